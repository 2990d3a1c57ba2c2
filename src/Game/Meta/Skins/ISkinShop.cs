using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin shop as rewards reach it: a skin won elsewhere is unlocked and worn.</summary>
public interface ISkinShop
{
    /// <summary>Unlocks the skin of the type and id, shows it and makes it the active skin.</summary>
    void UnlockAndActivateSkin(SkinType type, string id);
}
