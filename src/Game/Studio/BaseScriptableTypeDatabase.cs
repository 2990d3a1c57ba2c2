namespace Foilbound.Game.Studio;

/// <summary>A database of typed assets found by their type id.</summary>
public abstract class BaseScriptableTypeDatabase<T, TDatabase> : BaseScriptableDatabase<T, TDatabase>
    where T : BaseScriptableType
    where TDatabase : BaseScriptableTypeDatabase<T, TDatabase>
{
    /// <summary>The first asset of the singleton's list with the type id, or null.</summary>
    public static T? Get(string id) => instance?.GetAsset(id);

    /// <summary>A fresh copy of the asset with the type id, or null.</summary>
    public static T? CreateInstance(string id) => instance?.CreateAsset(id);

    /// <summary>The first asset of this list with the type id, or null.</summary>
    public T? GetAsset(string id) => list.Find(a => string.Equals(a.type, id, StringComparison.Ordinal));

    /// <summary>A fresh copy of this list's asset with the type id, or null.</summary>
    public T? CreateAsset(string id) => GetAsset(id) is { } asset ? Copy(asset) : null;

    /// <summary>A copy of an asset.</summary>
    protected abstract T Copy(T asset);
}
