using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Studio;

/// <summary>A singleton scene component holding the authored assets of one type.</summary>
public abstract class BaseScriptableDatabase<T, TDatabase> : SafeInstancedComponent<TDatabase>
    where T : BaseScriptableType
    where TDatabase : BaseScriptableDatabase<T, TDatabase>
{
    /// <summary>The folders the authoring tools fill the list from.</summary>
    public List<string> autoFillPaths = ["Assets/"];

    /// <summary>The assets.</summary>
    public List<T> list = [];
}
