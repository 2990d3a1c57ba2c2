using Foilbound.Engine.Storage;
using Foilbound.Game.Cards.Catalogue;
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

        /// <summary>The skin whose id is stored as active, the first skin when none is stored; none only for an empty type.</summary>
        /// <remarks>A stored id that names no skin is logged, kept aside and removed, and the first skin is worn again.</remarks>
        public Skin? activeSkin
        {
            get
            {
                var prefs = GameHost.Current.Preferences;
                var id = prefs.Get(ActiveSkinKey);
                var skin = skins.FirstOrDefault(s => s.ID == id);
                if (skin != null || skins.Count == 0) return skin;
                var aside = SavedRecords.KeepAside(ActiveSkinKey, id);
                prefs.DeleteKey(ActiveSkinKey);
                GameHost.Current.Log.Error($"The saved active skin '{id}' under '{ActiveSkinKey.Key}' names no {type} skin; the first skin is worn and the text is kept under '{aside.Key}'.");
                return skins[0];
            }
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                GameHost.Current.Preferences.Set(ActiveSkinKey, value.ID);
            }
        }
    }
}
