namespace Foilbound.Engine.Bridge;

/// <summary>A Java-side object assembled from delegates, for stand-ins that need no class of their own.</summary>
public sealed class JavaInstance : IJavaInstance
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _fields = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the method <paramref name="name"/> and returns this object for chaining.</summary>
    public JavaInstance Method(string name, Func<object?[], object?> impl)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(impl);
        _methods[name] = impl;
        return this;
    }

    /// <summary>Adds or replaces the field <paramref name="name"/> and returns this object for chaining.</summary>
    public JavaInstance Field(string name, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(getter);
        _fields[name] = getter;
        return this;
    }

    /// <inheritdoc />
    public object? Call(string method, object?[] args) =>
        _methods.TryGetValue(method, out var impl) ? impl(args) : throw JavaException.NoSuchMethod(method);

    /// <inheritdoc />
    public object? GetField(string field) =>
        _fields.TryGetValue(field, out var getter) ? getter() : throw JavaException.NoSuchField(field);
}
