namespace Foilbound.Game.Studio;

/// <summary>An authored data asset named by its type id.</summary>
public abstract class BaseScriptableType
{
    /// <summary>The type id.</summary>
    public string type = "";
}
