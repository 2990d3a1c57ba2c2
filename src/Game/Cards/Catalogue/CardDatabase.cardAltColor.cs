namespace Foilbound.Game.Cards.Catalogue;

public sealed partial class CardDatabase
{
    /// <summary>The colour schemes of the alternative art set.</summary>
    public enum cardAltColor
    {
        /// <summary>The blue scheme.</summary>
        BLUE = 0,

        /// <summary>The red scheme.</summary>
        RED = 1,

        /// <summary>The orange scheme.</summary>
        ORANGE = 2,
    }
}
