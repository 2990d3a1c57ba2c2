using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Halvimor.Routines;

/// <summary>Starts loading a scene asynchronously and waits until it has loaded, reporting the progress.</summary>
public sealed class WaitForSceneLoad : OperationWait
{
    /// <summary>Starts loading the named scene in the given mode.</summary>
    public WaitForSceneLoad(string sceneName, LoadSceneMode loadMode = LoadSceneMode.Single)
        : base(Host.Scenes.LoadSceneAsync(sceneName, loadMode))
    {
    }

    /// <summary>Starts loading the scene at a build index (its registration order) and waits until it is loaded.</summary>
    public WaitForSceneLoad(int buildIndex, LoadSceneMode loadMode = LoadSceneMode.Single)
        : base(Host.Scenes.LoadSceneAsync(buildIndex, loadMode))
    {
    }

    private static EngineHost Host => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
}
