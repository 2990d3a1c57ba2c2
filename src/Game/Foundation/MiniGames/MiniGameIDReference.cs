namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>A reference to a mini-game by its id.</summary>
[Serializable]
public sealed class MiniGameIDReference
{
    /// <summary>The game's id.</summary>
    [MiniGameReference]
    public string id = "";
}
