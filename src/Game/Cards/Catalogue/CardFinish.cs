namespace Foilbound.Game.Cards.Catalogue;

/// <summary>The surface finish of a card face.</summary>
public enum CardFinish
{
    /// <summary>An ordinary printed face.</summary>
    Normal,

    /// <summary>A holographic face.</summary>
    Shiny,

    /// <summary>A gold face.</summary>
    Gold,
}
