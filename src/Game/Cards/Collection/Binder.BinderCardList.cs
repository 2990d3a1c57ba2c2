using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>The root of the saved album slots.</summary>
    public sealed class BinderCardList
    {
        /// <summary>The slots in order.</summary>
        public List<BinderCard> list = new();
    }

    /// <summary>The album slots saved when the album was last opened; empty when none are saved or the text is unreadable.</summary>
    public static BinderCardList LoadPreviousOwnedCards() => SavedRecords.Read<BinderCardList>(GamePreferenceKeys.PreviousOwnedCards);

    /// <summary>Writes the album slots under "PreviousOwnedCards".</summary>
    public static void SavePreviousOwnedCards(BinderCardList slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        SavedRecords.Write(GamePreferenceKeys.PreviousOwnedCards, slots);
    }
}
