using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.Studio;

/// <summary>A singleton scene component holding the typed components of one type.</summary>
public abstract class BaseComponentDatabase<T, TDatabase> : SafeInstancedComponent<TDatabase>
    where T : BaseComponentType
    where TDatabase : BaseComponentDatabase<T, TDatabase>
{
    /// <summary>The components.</summary>
    public List<T> list = [];
}
