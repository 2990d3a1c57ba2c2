using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Halvimor.Routines;

/// <summary>Starts unloading a scene and waits until it is gone, reporting the progress; a scene that is not loaded ends the wait at once.</summary>
public sealed class WaitForSceneUnload : OperationWait
{
    /// <summary>Starts unloading the named scene.</summary>
    public WaitForSceneUnload(string sceneName)
        : base(Host.Scenes.UnloadSceneAsync(sceneName))
    {
    }

    /// <summary>Starts unloading a loaded scene.</summary>
    public WaitForSceneUnload(Scene scene)
        : this(scene.Name)
    {
    }

    private static EngineHost Host => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
}
