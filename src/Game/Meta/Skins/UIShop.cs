using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.UI;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin-shop screen; here the skin selection and the unlock the daily-reward calendar uses.</summary>
public sealed class UIShop : UIBaseScreen
{
    /// <summary>The text logged before the type and id of a skin that the catalogue does not hold.</summary>
    public const string MissingSkinMessage = "Attempting to activate a non-existant skin: ";

    private static readonly HostLocal<UIShop?> _instance = new();

    /// <summary>The live shop, set when it is created.</summary>
    public static UIShop? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The skins of the type shown.</summary>
    public SkinManager.skinnedObject? selectedSkin;

    /// <summary>The skin shown.</summary>
    public SkinManager.Skin? currentSkin;

    /// <summary>Unlocks the skin of the type and id, shows it and makes it the active skin; an unknown skin is logged and changes nothing.</summary>
    public void UnlockAndActivateSkin(SkinManager.Skin.SkinType type, string id)
    {
        var entry = SkinManager.GetSkinnedObject(type);
        var skin = entry?.skins.FirstOrDefault(s => s.ID == id);
        if (entry == null || skin == null)
        {
            Host.Log.Error(MissingSkinMessage + type + " - " + id, this);
            return;
        }

        skin.UnlockSkin();
        currentSkin = skin;
        selectedSkin = entry;
        SetActiveSkin();
    }

    /// <summary>Stores the shown skin as the active one of its type and tells every skinned model.</summary>
    public void SetActiveSkin()
    {
        if (selectedSkin == null || currentSkin == null) return;
        selectedSkin.activeSkin = currentSkin;
        ShopManager.ChangeSkin(currentSkin);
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
