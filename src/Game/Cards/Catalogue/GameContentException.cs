namespace Foilbound.Game.Cards.Catalogue;

/// <summary>A shipped game content file is missing, unreadable or breaks the rules the game relies on.</summary>
public sealed class GameContentException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public GameContentException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its message and cause.</summary>
    public GameContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
