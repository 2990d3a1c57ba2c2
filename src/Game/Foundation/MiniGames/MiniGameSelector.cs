namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>The order in which the mini-games are played.</summary>
public sealed class MiniGameSelector
{
    /// <summary>The game ids in order.</summary>
    public List<MiniGameIDReference> gameOrder = new();
}
