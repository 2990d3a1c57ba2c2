using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Bridges;

/// <summary>A publisher's Java class that a bridge binds at its start, calls statically and releases at its stop; calls before, after or without the library do nothing but log.</summary>
internal sealed class StaticJavaClass(string name)
{
    private readonly HostLocal<JavaClass?> _bound = new();

    /// <summary>The bound class; null before the start, after the stop, or when the library is missing.</summary>
    public JavaClass? Bound => _bound.Value;

    /// <summary>Binds the class on the bridge of <paramref name="host"/>; false, with an error logged, when the library lacks it.</summary>
    public bool Bind(EngineHost host) => JavaLibraryCalls.Try(name, () => _bound.Value = host.Bridge.GetClass(name));

    /// <summary>Calls the static method when the class is bound.</summary>
    public void Call(string method, params object?[] args)
    {
        if (_bound.Value is { } javaClass) JavaLibraryCalls.Try(method, () => javaClass.CallStatic(method, args));
    }

    /// <summary>Releases the class.</summary>
    public void Release()
    {
        _bound.Value?.Dispose();
        _bound.Value = null;
    }
}
