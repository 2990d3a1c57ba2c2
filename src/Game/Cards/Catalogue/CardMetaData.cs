
namespace Foilbound.Game.Cards.Catalogue;

/// <summary>One card kind of the catalogue: its family, generation, texts, roll weights and colour scheme.</summary>
/// <remarks>
/// Kinds are authored data shared by every holder; code changes one only through the copy operations and the
/// <see cref="selectionRarity"/> setter.
/// </remarks>
public sealed class CardMetaData
{
    /// <summary>Whether this is a gold kind, valued by its fixed price and rolled only as a bag's one gold entry.</summary>
    public bool isGold;

    /// <summary>The coin value of a gold kind.</summary>
    public double goldPrice;

    /// <summary>The family; the binder has one page per family.</summary>
    public string family = "";

    /// <summary>The generation within the family: 1 to 3 in ordinary families, up to 9 in gold ones.</summary>
    public int generation;

    /// <summary>The authoring identifier; no code reads it.</summary>
    public string uniqueID = "";

    /// <summary>The card's name, by which saved cards find their kind.</summary>
    public string name = "";

    /// <summary>The line printed under the name.</summary>
    public string subtitle = "";

    /// <summary>The name of the card's picture.</summary>
    public string icon = "";

    /// <summary>The name of the card's element badge picture.</summary>
    public string elementIcon = "";

    /// <summary>The first skill's title.</summary>
    public string skill1 = "";

    /// <summary>The first skill's text.</summary>
    public string skill1Subtitle = "";

    /// <summary>The second skill's title.</summary>
    public string skill2 = "";

    /// <summary>The second skill's text.</summary>
    public string skill2Subtitle = "";

    /// <summary>The printed health.</summary>
    public string health = "";

    /// <summary>The printed defence.</summary>
    public string defense = "";

    /// <summary>The printed attack.</summary>
    public string attack = "";

    /// <summary>The roll weight outside card-progression mode.</summary>
    public int selectionRarityNormal = 1;

    /// <summary>The roll weight from tier-1 packs in card-progression mode.</summary>
    public int selectionRarityTier1 = 1;

    /// <summary>The roll weight from tier-2 packs in card-progression mode.</summary>
    public int selectionRarityTier2 = 1;

    /// <summary>The roll weight from tier-3 packs in card-progression mode.</summary>
    public int selectionRarityTier3 = 1;

    /// <summary>The roll weight from tier-4 packs in card-progression mode.</summary>
    public int selectionRarityTier4 = 1;

    /// <summary>The roll weight from tier-5 packs in card-progression mode.</summary>
    public int selectionRarityTier5 = 1;

    /// <summary>In card-progression mode the kind is rolled only once the current level index reaches this.</summary>
    public int minimumLevelToShow;

    /// <summary>Outside card-progression mode the kind is rolled only from packs of at least this tier.</summary>
    public int minimumPacketTier = 1;

    /// <summary>The colour scheme of the kind in the alternative art set.</summary>
    public CardDatabase.cardAltColor altCardColor = CardDatabase.cardAltColor.BLUE;

    /// <summary>Creates an empty kind.</summary>
    public CardMetaData()
    {
    }

    /// <summary>Creates a copy of <paramref name="other"/> as <see cref="SetData"/> copies it.</summary>
    public CardMetaData(CardMetaData other)
    {
        SetData(other);
    }

    /// <summary>The effective roll weight: the selected pack tier's weight in card-progression mode, otherwise the normal one.</summary>
    public int selectionRarity
    {
        get => SelectionRarityFor(GameModes.IsCardProgressionMode, CardGameManager.selectedPacket);
        set => selectionRarityNormal = value;
    }

    /// <summary>Copies the texts, family, generation and minimum tier of <paramref name="other"/>, and its effective weight as the normal one.</summary>
    /// <remarks>The gold flag and price, the identifier, the tier weights, the minimum level and the colour scheme are kept.</remarks>
    public void SetData(CardMetaData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        family = other.family;
        generation = other.generation;
        name = other.name;
        subtitle = other.subtitle;
        icon = other.icon;
        elementIcon = other.elementIcon;
        skill1 = other.skill1;
        skill1Subtitle = other.skill1Subtitle;
        skill2 = other.skill2;
        skill2Subtitle = other.skill2Subtitle;
        health = other.health;
        defense = other.defense;
        attack = other.attack;
        minimumPacketTier = other.minimumPacketTier;
        selectionRarityNormal = other.selectionRarity;
    }

    /// <summary>Whether <paramref name="other"/> is the same kind: name, family, generation, effective weight and gold flag.</summary>
    public bool Equals(CardMetaData? other)
    {
        if (other is null) return false;
        if (name != other.name || family != other.family || generation != other.generation || isGold != other.isGold) return false;

        // Both weights are taken at this moment, under the same mode and selected pack type.
        var cardProgression = GameModes.IsCardProgressionMode;
        var selected = CardGameManager.selectedPacket;
        return SelectionRarityFor(cardProgression, selected) == other.SelectionRarityFor(cardProgression, selected);
    }

    /// <summary>The weight the roll uses, given the mode and the selected pack type, so a whole bag reads the flags once.</summary>
    internal int SelectionRarityFor(bool cardProgression, CardDatabase.CardPackMetaData? selected)
    {
        if (!cardProgression || selected is null) return selectionRarityNormal;
        return selected.tier switch
        {
            1 => selectionRarityTier1,
            2 => selectionRarityTier2,
            3 => selectionRarityTier3,
            4 => selectionRarityTier4,
            5 => selectionRarityTier5,
            _ => selectionRarityNormal,
        };
    }

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({family} {generation})";
}
