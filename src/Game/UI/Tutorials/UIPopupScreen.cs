using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Game.UI;

/// <summary>A popup of one text over the shop; while it is up the shop screen's buttons and overlay camera are hidden.</summary>
public sealed class UIPopupScreen : UIBaseScreen
{
    private static readonly HostLocal<UIPopupScreen?> _instance = new();

    /// <summary>The live popup, set when created.</summary>
    public static UIPopupScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The popup's text.</summary>
    public Label? textLabel;

    /// <summary>Shows the popup with the text as given.</summary>
    public static void ShowPopup(string localisationKey) => ShowPopup("", localisationKey, "");

    /// <summary>Shows the popup with the text between a prefix and a suffix.</summary>
    public static void ShowPopup(string prefix, string localisationKey, string suffix)
    {
        var popup = instance;
        if (popup == null) return;
        if (popup.textLabel != null) popup.textLabel.Text = prefix + localisationKey + suffix;
        if (UIShopScreen.instance is { } shop)
        {
            shop.ShowButtons(false);
            shop.ShowOverlayCam(false);
        }

        popup.Show();
    }

    /// <summary>The close button: gives the shop its buttons and overlay camera back and hides the popup at once.</summary>
    public void HidePopUp()
    {
        if (UIShopScreen.instance is { } shop)
        {
            shop.ShowButtons(true);
            shop.ShowOverlayCam(true);
        }

        HideInstant();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
