using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta.Skins;

public sealed partial class SkinManager
{
    /// <summary>The skins of one type, in catalogue order, with the active one.</summary>
    public sealed class skinnedObject
    {
        /// <summary>The type.</summary>
        public Skin.SkinType type;

        /// <summary>The skins of the type.</summary>
        public List<Skin> skins = new();

        /// <summary>The preferences key of the active skin's id: the type's name and "_ActiveSkin".</summary>
        public string ActiveSkinKey => type + "_ActiveSkin";

        /// <summary>The skin whose id is stored as active (the first skin when none is stored), or none when no skin matches.</summary>
        public Skin? activeSkin
        {
            get
            {
                var fallback = skins.Count > 0 ? skins[0].ID : "";
                var id = GameHost.Current.Preferences.GetString(ActiveSkinKey, fallback);
                return skins.FirstOrDefault(s => s.ID == id);
            }
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                GameHost.Current.Preferences.SetString(ActiveSkinKey, value.ID);
            }
        }
    }
}
