using Foilbound.Engine;

namespace Foilbound.Game.Foundation;

/// <summary>The common base of the card shop's stages, so the stage manager can start whichever comes next.</summary>
public abstract class MiniGame : Component
{
    /// <summary>Starts the stage.</summary>
    public abstract void StartGame();
}
