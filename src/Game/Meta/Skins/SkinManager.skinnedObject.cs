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

        private string? _reportedUnknownId;

        /// <summary>The skin whose id is stored as active, the first skin when none is stored; none for an empty type or a stored id that names no skin.</summary>
        /// <remarks>
        /// A stored id that names no skin stays stored (a later catalogue may know it again) and is copied aside once;
        /// models of the type then keep their own material and the shop preselects none of its skins.
        /// </remarks>
        public Skin? activeSkin
        {
            get
            {
                var prefs = GameHost.Current.Preferences;
                var id = prefs.Get(ActiveSkinKey);
                var skin = skins.FirstOrDefault(s => s.ID == id);
                if (skin != null || skins.Count == 0 || _reportedUnknownId == id) return skin;
                _reportedUnknownId = id;
                var aside = SavedRecords.KeepAside(ActiveSkinKey, id);
                GameHost.Current.Log.Error($"The saved active skin '{id}' under '{ActiveSkinKey.Key}' names no {type} skin; no {type} skin is worn and the text is also kept under '{aside.Key}'.");
                return null;
            }
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                GameHost.Current.Preferences.Set(ActiveSkinKey, value.ID);
            }
        }
    }
}
