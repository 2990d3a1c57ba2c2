using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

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

        private PreferenceKey<string> ActiveSkinKey => GamePreferenceKeys.ActiveSkin(type.ToString(), skins.Count > 0 ? skins[0].ID : "");

        /// <summary>The skin whose id is stored as active (the first skin when none is stored), or none when no skin matches.</summary>
        public Skin? activeSkin
        {
            get
            {
                var id = GameHost.Current.Preferences.Get(ActiveSkinKey);
                return skins.FirstOrDefault(s => s.ID == id);
            }
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                GameHost.Current.Preferences.Set(ActiveSkinKey, value.ID);
            }
        }
    }
}
