namespace Foilbound.Engine.Bridge;

/// <summary>A reference to a Java object: its methods and fields are reached by name.</summary>
public sealed class JavaObject : IDisposable
{
    private IJavaInstance? _instance;

    /// <summary>Wraps the Java-side <paramref name="instance"/>.</summary>
    public JavaObject(IJavaInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _instance = instance;
    }

    /// <summary>The Java-side object, for stand-ins that receive this reference as an argument.</summary>
    public IJavaInstance Instance => _instance ?? throw new ObjectDisposedException(nameof(JavaObject));

    /// <summary>Whether <see cref="Dispose"/> has released the reference.</summary>
    public bool IsDisposed => _instance is null;

    /// <summary>Calls <paramref name="method"/> and converts its result to <typeparamref name="T"/>; a Java object result arrives as a <see cref="JavaObject"/>.</summary>
    public T Call<T>(string method, params object?[]? args) => JavaValue.To<T>(Invoke(method, args));

    /// <summary>Calls <paramref name="method"/> and drops its result.</summary>
    public void Call(string method, params object?[]? args) => Invoke(method, args);

    /// <summary>Reads the public field <paramref name="field"/> converted to <typeparamref name="T"/>.</summary>
    public T Get<T>(string field)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        var instance = Instance;
        return JavaValue.To<T>(JavaValue.Invoke(() => instance.GetField(field)));
    }

    /// <summary>Releases the reference; the Java object itself lives on while others hold it.</summary>
    public void Dispose() => _instance = null;

    private object? Invoke(string method, object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        var instance = Instance;
        return JavaValue.Invoke(() => instance.Call(method, args ?? []));
    }
}
