namespace Foilbound.Engine.Bridge;

/// <summary>A failure on the Java side of the bridge, with the message text a real Java bridge gives.</summary>
public sealed class JavaException : Exception
{
    /// <summary>Creates an exception with the Java-style <paramref name="message"/>.</summary>
    public JavaException(string message)
        : base(message)
    {
    }

    /// <summary>Creates an exception with the Java-style <paramref name="message"/> caused by <paramref name="innerException"/>.</summary>
    public JavaException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The exception for a class that is not registered.</summary>
    public static JavaException ClassNotFound(string className) => new($"java.lang.ClassNotFoundException: {className}");

    /// <summary>The exception for a method the class or object does not have.</summary>
    public static JavaException NoSuchMethod(string method) => new($"java.lang.NoSuchMethodError: {method}");

    /// <summary>The exception for a field the class or object does not have.</summary>
    public static JavaException NoSuchField(string field) => new($"java.lang.NoSuchFieldError: {field}");
}
