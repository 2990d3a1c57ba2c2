namespace Foilbound.Engine.Bridge;

/// <summary>A bound reference to a registered Java class, for callers that keep the class and release it later.</summary>
public sealed class JavaClass : IDisposable
{
    private JavaBridge? _bridge;

    internal JavaClass(JavaBridge bridge, string name)
    {
        _bridge = bridge;
        Name = name;
    }

    /// <summary>The full Java name of the class.</summary>
    public string Name { get; }

    /// <summary>Calls the static <paramref name="method"/> and converts its result to <typeparamref name="T"/>.</summary>
    public T CallStatic<T>(string method, params object?[]? args) => Bridge.CallStatic<T>(Name, method, args);

    /// <summary>Calls the static <paramref name="method"/> and drops its result.</summary>
    public void CallStatic(string method, params object?[]? args) => Bridge.CallStatic(Name, method, args);

    /// <summary>Reads the static <paramref name="field"/> converted to <typeparamref name="T"/>.</summary>
    public T GetStatic<T>(string field) => Bridge.GetStatic<T>(Name, field);

    /// <summary>Releases the reference; later calls through it throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose() => _bridge = null;

    private JavaBridge Bridge => _bridge ?? throw new ObjectDisposedException(nameof(JavaClass));
}
