using Foilbound.Engine;

namespace Foilbound.Game.Studio;

/// <summary>A scene component named by its type id: the component twin of <see cref="BaseScriptableType"/>.</summary>
public abstract class BaseComponentType : Component
{
    /// <summary>The type id.</summary>
    public string type = "";
}
