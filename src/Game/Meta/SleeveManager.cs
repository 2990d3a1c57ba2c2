using Foilbound.Engine;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>The scene's sleeves: pages of at most nine card slots, each slot with a saved acquired flag, and the index of the sleeve shown.</summary>
public sealed partial class SleeveManager : Component
{
    /// <summary>The most card slots a sleeve holds.</summary>
    public const int SlotsPerSleeve = 9;

    /// <summary>The name of a slot without a card kind.</summary>
    public const string EmptySlotName = "<EMPTY>";

    /// <summary>The sleeves, in order.</summary>
    public List<Sleeve> sleeves = new();

    /// <summary>The index of the sleeve shown, kept under "currentSleeveIndex".</summary>
    public int currentSleeveIndex
    {
        get => Host.Preferences.Get(GamePreferenceKeys.CurrentSleeveIndex);
        set => Host.Preferences.Set(GamePreferenceKeys.CurrentSleeveIndex, value);
    }

    /// <summary>The sleeve at <see cref="currentSleeveIndex"/>.</summary>
    public Sleeve CurrentSleeve() => sleeves[currentSleeveIndex];

    /// <summary>The authoring check: names the sleeves after their places, cuts a sleeve to nine slots and names each slot after its card.</summary>
    public void OnValidate()
    {
        for (var i = 0; i < sleeves.Count; i++)
        {
            var sleeve = sleeves[i];
            sleeve.name = "SLEEVE " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (sleeve.cards.Length > SlotsPerSleeve)
            {
                Host.Log.Warning("Sleeve size above 9", this);
                sleeve.cards = sleeve.cards[..SlotsPerSleeve];
            }

            foreach (var card in sleeve.cards)
            {
                if (card == null) continue;
                card.sleeve = sleeve;
                card.name = card.cardData == null
                    ? EmptySlotName
                    : card.cardData.uniqueID + (card.isShiny ? " SHINY" : "") + (card.isFirstEdition ? " FIRST EDITION" : "");
            }
        }
    }
}
