namespace Foilbound.Engine.Storage;

/// <summary>A saved preference key holding values of <typeparamref name="T"/>, with the value read when it holds none.</summary>
public sealed class PreferenceKey<T> : PreferenceKey
    where T : notnull
{
    private readonly Func<Preferences, string, T, T> _read;
    private readonly Action<Preferences, string, T> _write;
    private readonly PreferenceKey<T>? _origin;

    internal PreferenceKey(string key, T defaultValue, Func<Preferences, string, T, T> read, Action<Preferences, string, T> write, PreferenceKey<T>? origin)
        : base(key)
    {
        Default = defaultValue;
        _read = read;
        _write = write;
        _origin = origin;
    }

    /// <summary>The value read when the key holds no value of this type.</summary>
    public T Default { get; }

    /// <inheritdoc/>
    public override Type ValueType => typeof(T);

    /// <inheritdoc/>
    public override PreferenceKey Origin => _origin ?? this;

    /// <summary>The same key read with <paramref name="defaultValue"/> instead, for a reader whose absent value differs.</summary>
    public PreferenceKey<T> WithDefault(T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        return new(Key, defaultValue, _read, _write, _origin ?? this);
    }

    internal T Read(Preferences preferences) => _read(preferences, Key, Default);

    internal void Write(Preferences preferences, T value) => _write(preferences, Key, value);
}
