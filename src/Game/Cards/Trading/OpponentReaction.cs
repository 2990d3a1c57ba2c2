namespace Foilbound.Game.Cards.Trading;

/// <summary>What the computer opponent does after the player's move.</summary>
internal enum OpponentReaction
{
    /// <summary>It takes its turn: plays a card, or passes with the no-cards-left notice.</summary>
    TakeTurn,

    /// <summary>It asks the player to put more on the table.</summary>
    RequestMore,

    /// <summary>It asks for more and its displeasure rises (the harder rule after a request for more).</summary>
    RequestMoreDispleased,

    /// <summary>It accepts the table.</summary>
    Accept,
}
