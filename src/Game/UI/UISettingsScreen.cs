using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Studio;
using Foilbound.Platform.Store;

namespace Foilbound.Game.UI;

/// <summary>The settings overlay: the sound and haptics toggles and the publisher's privacy-policy and terms pages, over the shop, closed by its button or the back key.</summary>
public sealed class UISettingsScreen : UIBaseScreen
{
    private static readonly HostLocal<UISettingsScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UISettingsScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The sound toggle, whose stored choice is applied at the first frame.</summary>
    public UIMuteButton? muteButton;

    /// <summary>Closes the shelves, clicks, clears the shop screen's buttons and shows the panel.</summary>
    public override void Show()
    {
        ShopCover.SetShelvesActive(false);
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        ShopCover.ShowShopOverlay(false);
        base.Show();
    }

    /// <summary>Hides the panel, then clicks.</summary>
    public override void Hide()
    {
        base.Hide();
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
    }

    /// <summary>Reopens the shelves, deactivates the panel and gives the shop screen its buttons back.</summary>
    public override void OnHideAnimationFinished()
    {
        ShopCover.SetShelvesActive(true);
        base.OnHideAnimationFinished();
        ShopCover.ShowShopOverlay(true);
    }

    /// <summary>Clicks and opens the publisher's privacy policy in the browser.</summary>
    public void OnPrivacyPolicyClicked()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        OpenPublisherPage("privacy policy", PublisherPages.PrivacyPolicyAddress());
    }

    /// <summary>Clicks and opens the publisher's terms of service in the browser.</summary>
    public void OnTermsOfUseClicked()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        OpenPublisherPage("terms of service", PublisherPages.TermsOfServiceAddress());
    }

    // The addresses come from configuration, which a remote patch can change: only a web page is handed on.
    internal void OpenPublisherPage(string page, string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Host.Log.Warning($"Not opening the {page}: '{address}' is not an http or https address.");
            return;
        }

        DesktopStore.Open(Host, uri.AbsoluteUri);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnStart() => muteButton?.CheckSound();

    /// <summary>Closes the panel as the back key does: without the click the close button makes.</summary>
    public void HideByBackKey() => base.Hide();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
