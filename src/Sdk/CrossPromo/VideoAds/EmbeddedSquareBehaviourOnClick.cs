namespace Halvimor.CrossPromo;

/// <summary>What the embedded square does after a click.</summary>
public enum EmbeddedSquareBehaviourOnClick
{
    /// <summary>It stays as it is.</summary>
    DoNothing = 0,

    /// <summary>It shows the next video.</summary>
    ShowNextVideo = 1,

    /// <summary>It hides itself.</summary>
    Hide = 2,
}
