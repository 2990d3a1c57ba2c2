using Foilbound.Engine;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>Marks an object that flies into the matching object of the next mini-game.</summary>
public sealed class MiniGameObjectTransition : Component
{
    /// <summary>The slash-separated path of the target object; its own path when left empty.</summary>
    public string targetObject = "";

    /// <summary>A wait in real seconds before the flight.</summary>
    public float transitionDelay;

    /// <summary>The flight's duration in game seconds.</summary>
    public float transitionTime = 0.5f;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (targetObject.Length == 0) targetObject = PathOf(Owner);
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
