namespace Foilbound.Game.Foundation;

/// <summary>The path of a scene in the build, as scene data names it.</summary>
[Serializable]
public sealed class SceneReference
{
    /// <summary>The scene's path (here its registered name); empty by default.</summary>
    public string scenePath = "";

    /// <summary>Creates an empty reference.</summary>
    public SceneReference() { }

    /// <summary>Creates a reference to a scene.</summary>
    public SceneReference(string scenePath) => this.scenePath = scenePath;

    /// <summary>The scene's path.</summary>
    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value;
    }

    /// <summary>The scene's path.</summary>
    public static implicit operator string(SceneReference reference) => reference.scenePath;

    /// <summary>Called before the reference is serialised; nothing to prepare.</summary>
    public void OnBeforeSerialize() { }

    /// <summary>Called after the reference is deserialised; nothing to restore.</summary>
    public void OnAfterDeserialize() { }
}
