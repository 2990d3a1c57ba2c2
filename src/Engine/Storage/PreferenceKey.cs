namespace Foilbound.Engine.Storage;

/// <summary>A saved preference's key text together with the type it holds; descriptors are made by <see cref="Int"/>, <see cref="Float"/> and <see cref="String"/>.</summary>
/// <remarks>
/// Readers and writers go through a descriptor instead of the bare text, so every use of a key agrees on its type and on
/// the value read when nothing is stored. The file keeps only the key text, so descriptors never change a save.
/// </remarks>
public abstract class PreferenceKey
{
    private protected PreferenceKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// <summary>The text of the key in the preferences file.</summary>
    public string Key { get; }

    /// <summary>The type of value the key holds: <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The descriptor this one was derived from through a different default, or this one when it was made directly.</summary>
    public abstract PreferenceKey Origin { get; }

    /// <summary>A key holding an integer, read as <paramref name="defaultValue"/> when it holds none.</summary>
    public static PreferenceKey<int> Int(string key, int defaultValue = 0) =>
        new(key, defaultValue, static (store, text, fallback) => store.GetInt(text, fallback), static (store, text, value) => store.SetInt(text, value), null);

    /// <summary>A key holding a float, read as <paramref name="defaultValue"/> when it holds none.</summary>
    public static PreferenceKey<float> Float(string key, float defaultValue = 0f) =>
        new(key, defaultValue, static (store, text, fallback) => store.GetFloat(text, fallback), static (store, text, value) => store.SetFloat(text, value), null);

    /// <summary>A key holding a string, read as <paramref name="defaultValue"/> when it holds none.</summary>
    public static PreferenceKey<string> String(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        return new(key, defaultValue, static (store, text, fallback) => store.GetString(text, fallback), static (store, text, value) => store.SetString(text, value), null);
    }

    /// <inheritdoc/>
    public override string ToString() => Key;
}
