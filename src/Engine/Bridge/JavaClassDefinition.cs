namespace Foilbound.Engine.Bridge;

/// <summary>The static methods, static fields and constructor of a Java class that a stand-in registers with the <see cref="JavaBridge"/>.</summary>
/// <remarks>A definition is built before it is registered and not changed afterwards, so calls from any thread may read it.</remarks>
public sealed class JavaClassDefinition
{
    private readonly Dictionary<string, Func<object?[], object?>> _statics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _staticFields = new(StringComparer.Ordinal);

    internal Func<object?[], IJavaInstance>? ConstructorImpl { get; private set; }

    /// <summary>Adds or replaces the static method <paramref name="name"/> and returns this definition for chaining.</summary>
    public JavaClassDefinition Static(string name, Func<object?[], object?> impl)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(impl);
        _statics[name] = impl;
        return this;
    }

    /// <summary>Adds or replaces the static field <paramref name="name"/> and returns this definition for chaining.</summary>
    public JavaClassDefinition StaticField(string name, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(getter);
        _staticFields[name] = getter;
        return this;
    }

    /// <summary>Sets the constructor used by <see cref="JavaBridge.NewObject"/> and returns this definition for chaining.</summary>
    public JavaClassDefinition Constructor(Func<object?[], IJavaInstance> impl)
    {
        ArgumentNullException.ThrowIfNull(impl);
        ConstructorImpl = impl;
        return this;
    }

    internal Func<object?[], object?>? FindStatic(string name) => _statics.GetValueOrDefault(name);

    internal Func<object?>? FindStaticField(string name) => _staticFields.GetValueOrDefault(name);
}
