namespace Foilbound.Game.Cards;

public sealed partial class Binder
{
    /// <summary>The number of sleeves on every page.</summary>
    public const int SleevesPerPage = 9;

    /// <summary>The text in a family's name that makes it a gold family.</summary>
    public const string GoldMarker = "Gold";

    /// <summary>The slot a sleeve stands for on an ordinary or a gold page: its generation and flags.</summary>
    /// <remarks>
    /// Ordinary pages hold generations 1 to 3 in three rows: plain, shiny, first edition (shiny or not). Gold pages hold
    /// generations 1 to 9 in order, every slot plain.
    /// </remarks>
    public static (int generation, bool isShiny, bool isFirstEdition) SlotOf(int sleeve, bool goldFamily)
    {
        if (sleeve is < 0 or >= SleevesPerPage) throw new ArgumentOutOfRangeException(nameof(sleeve), sleeve, "A page has sleeves 0 to 8.");
        if (goldFamily) return (sleeve + 1, false, false);
        var generation = sleeve % 3 + 1;
        return (sleeve / 3) switch
        {
            0 => (generation, false, false),
            1 => (generation, true, false),
            _ => (generation, false, true),
        };
    }
}
