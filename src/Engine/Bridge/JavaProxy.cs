using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Foilbound.Engine.Bridge;

/// <summary>A C# object handed to Java as an implementation of a Java interface, for callbacks from the Java side.</summary>
/// <remarks>Stand-ins call <see cref="Invoke"/> from the thread the real library would use, which need not be the main thread.</remarks>
public abstract class JavaProxy
{
    /// <summary>Creates a proxy that implements the Java interface <paramref name="javaInterface"/>.</summary>
    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        JavaInterface = javaInterface;
    }

    /// <summary>The full name of the Java interface this proxy implements.</summary>
    public string JavaInterface { get; }

    /// <summary>Calls the public method named <paramref name="methodName"/> with as many parameters as there are arguments; throws <see cref="JavaException"/> when there is none.</summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        args ??= [];
        var method = FindMethod(methodName, args) ?? throw JavaException.NoSuchMethod($"{JavaInterface}.{methodName}");
        var parameters = method.GetParameters();
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            converted[i] = JavaValue.To(args[i], parameters[i].ParameterType);
        }

        try
        {
            return method.Invoke(this, converted);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // The callback's own exception is what the caller needs to see, not the reflection wrapper.
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private MethodInfo? FindMethod(string name, object?[] args)
    {
        MethodInfo? fallback = null;
        foreach (var method in GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // Only the callbacks a derived class declares count; Invoke, ToString and the like are not Java methods.
            if (method.Name != name || method.DeclaringType == typeof(JavaProxy) || method.DeclaringType == typeof(object))
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length != args.Length)
            {
                continue;
            }

            if (parameters.Select((p, i) => args[i] is null || p.ParameterType.IsInstanceOfType(args[i])).All(fits => fits))
            {
                return method;
            }

            fallback ??= method;
        }

        return fallback;
    }
}
