namespace Foilbound.Game.Meta;

public sealed partial class SleeveManager
{
    /// <summary>One sleeve: a name and its card slots.</summary>
    public sealed class Sleeve
    {
        /// <summary>The sleeve's name, the first part of its slots' saved keys.</summary>
        public string name = "";

        /// <summary>The card slots, nine when created.</summary>
        public Card[] cards = new Card[SlotsPerSleeve];
    }
}
