using System.Collections.Concurrent;
using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Bridge;

/// <summary>The host's Java bridge: Java classes registered by name, calls on them, and named messages from the platform to scene objects.</summary>
/// <remarks>
/// Registration and calls may happen on any thread. Messages are queued on a lock-free <see cref="ConcurrentQueue{T}"/> by
/// <see cref="SendMessage"/> from any thread and handed out in sending order by <see cref="DeliverPending"/>, which the host calls
/// once per frame on the main thread.
/// </remarks>
public sealed class JavaBridge
{
    private readonly ConcurrentDictionary<string, JavaClassDefinition> _classes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<PendingMessage> _messages = new();
    private readonly EngineLog _log;

    /// <summary>Creates an empty bridge that logs undeliverable messages to <paramref name="log"/>.</summary>
    public JavaBridge(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>The number of messages waiting for delivery.</summary>
    public int PendingMessageCount => _messages.Count;

    /// <summary>Registers <paramref name="definition"/> under its full Java name, replacing an earlier registration of that name.</summary>
    public void RegisterClass(string javaClassName, JavaClassDefinition definition)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaClassName);
        ArgumentNullException.ThrowIfNull(definition);
        _classes[javaClassName] = definition;
    }

    /// <summary>Whether a class of that full Java name is registered.</summary>
    public bool IsRegistered(string javaClassName)
    {
        ArgumentNullException.ThrowIfNull(javaClassName);
        return _classes.ContainsKey(javaClassName);
    }

    /// <summary>A bound reference to the registered class; throws <see cref="JavaException"/> when it is not registered.</summary>
    public JavaClass GetClass(string className)
    {
        FindClass(className);
        return new JavaClass(this, className);
    }

    /// <summary>Calls a static method and converts its result to <typeparamref name="T"/>; a Java object result arrives as a <see cref="JavaObject"/>.</summary>
    public T CallStatic<T>(string className, string method, params object?[]? args) =>
        JavaValue.To<T>(InvokeStatic(className, method, args));

    /// <summary>Calls a static method and drops its result.</summary>
    public void CallStatic(string className, string method, params object?[]? args) => InvokeStatic(className, method, args);

    /// <summary>Reads a static field converted to <typeparamref name="T"/>.</summary>
    public T GetStatic<T>(string className, string field)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        var getter = FindClass(className).FindStaticField(field) ?? throw JavaException.NoSuchField(field);
        return JavaValue.To<T>(JavaValue.Invoke(getter));
    }

    /// <summary>Creates a Java object of a registered class with its constructor.</summary>
    public JavaObject NewObject(string className, params object?[]? args)
    {
        var constructor = FindClass(className).ConstructorImpl ?? throw JavaException.NoSuchMethod("<init>");
        var instance = JavaValue.Invoke(() => constructor(args ?? []))
            ?? throw new JavaException($"java.lang.InstantiationException: {className}");
        return new JavaObject(instance);
    }

    /// <summary>Queues <paramref name="message"/> for <paramref name="methodName"/> on the scene object <paramref name="objectName"/>; safe from any thread.</summary>
    public void SendMessage(string objectName, string methodName, string message)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);

        // A null Java string reaches the scene object as an empty one, as it does through a real bridge.
        _messages.Enqueue(new PendingMessage(objectName, methodName, message ?? string.Empty));
    }

    /// <summary>Delivers the messages queued before this call, in order, and returns how many reached an object.</summary>
    /// <remarks>Messages sent while delivering wait for the next call, so a receiver that answers with a message cannot loop within a frame.</remarks>
    public int DeliverPending(IMessageReceiverResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        var delivered = 0;
        for (var remaining = _messages.Count; remaining > 0 && _messages.TryDequeue(out var pending); remaining--)
        {
            bool found;
            try
            {
                found = resolver.Deliver(pending.ObjectName, pending.MethodName, pending.Message);
            }
            catch (Exception ex)
            {
                // One failing receiver must not hold back the messages queued behind it.
                _log.Exception(ex, pending.ObjectName);
                continue;
            }

            if (found)
            {
                delivered++;
            }
            else
            {
                _log.Warning($"SendMessage: object '{pending.ObjectName}' not found (method '{pending.MethodName}', message dropped)");
            }
        }

        return delivered;
    }

    private object? InvokeStatic(string className, string method, object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        var impl = FindClass(className).FindStatic(method) ?? throw JavaException.NoSuchMethod(method);
        return JavaValue.Invoke(() => impl(args ?? []));
    }

    private JavaClassDefinition FindClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return _classes.TryGetValue(className, out var definition) ? definition : throw JavaException.ClassNotFound(className);
    }
}
