namespace Foilbound.Game.Studio;

/// <summary>A database of typed components found by their type id.</summary>
public abstract class BaseComponentTypeDatabase<T, TDatabase> : BaseComponentDatabase<T, TDatabase>
    where T : BaseComponentType
    where TDatabase : BaseComponentTypeDatabase<T, TDatabase>
{
    /// <summary>The first component of the singleton's list with the type id, or null.</summary>
    public static T? Get(string id) => instance?.GetTypeComponent(id);

    /// <summary>The first component of this list with the type id, or null.</summary>
    public T? GetTypeComponent(string id) => list.Find(c => string.Equals(c.type, id, StringComparison.Ordinal));
}
