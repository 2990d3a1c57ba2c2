namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>The number of sleeves on every page.</summary>
    public const int SleevesPerPage = AlbumRules.SleevesPerPage;

    /// <summary>The text in a family's name that makes it a gold family.</summary>
    public const string GoldMarker = AlbumRules.GoldMarker;

    /// <summary>The slot a sleeve stands for on an ordinary or a gold page: its generation and flags.</summary>
    /// <remarks>
    /// Ordinary pages hold generations 1 to 3 in three rows: plain, shiny, first edition (shiny or not). Gold pages hold
    /// generations 1 to 9 in order, every slot plain.
    /// </remarks>
    public static (int generation, bool isShiny, bool isFirstEdition) SlotOf(int sleeve, bool goldFamily) => AlbumRules.SlotOf(sleeve, goldFamily);
}
