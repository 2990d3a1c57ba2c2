using Foilbound.Engine;

namespace Foilbound.Game.Foundation;

/// <summary>The engine host that static game code reaches.</summary>
internal static class GameHost
{
    /// <summary>The running host; static game code is only called while one runs.</summary>
    public static EngineHost Current => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
}
