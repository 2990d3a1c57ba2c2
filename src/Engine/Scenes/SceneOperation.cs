using Foilbound.Engine.Routines;

namespace Foilbound.Engine.Scenes;

/// <summary>An asynchronous scene load or unload that callers poll once per frame.</summary>
public sealed class SceneOperation : IAsyncWait
{
    internal SceneOperation(string sceneName, SceneOperationKind kind, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Kind = kind;
        Mode = mode;
    }

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>Whether this loads or unloads.</summary>
    public SceneOperationKind Kind { get; }

    /// <summary>The load mode (unloads report additive).</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>Progress from 0 to 1; a load waiting for activation holds at 0.9.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the operation has finished.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, a load stops at 0.9 until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene that was loaded, once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<SceneOperation>? Completed;

    internal int StartFrame;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>What a scene operation does.</summary>
public enum SceneOperationKind
{
    /// <summary>Loads a scene.</summary>
    Load,

    /// <summary>Unloads a scene.</summary>
    Unload,
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene except the persistent one.</summary>
    Single,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}
