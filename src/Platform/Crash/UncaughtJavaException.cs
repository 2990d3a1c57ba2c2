namespace Foilbound.Platform.Crash;

/// <summary>An uncaught Java exception as the crash reporter records it: its Java text, and the calls that handed it to the handler.</summary>
public sealed class UncaughtJavaException : Exception
{
    private readonly string _calls;

    /// <summary>Creates the exception of a Java exception's text (such as "java.lang.Exception: message") and the calls that raised it.</summary>
    public UncaughtJavaException(string javaException, string calls)
        : base(javaException)
    {
        _calls = calls;
    }

    /// <summary>Creates an exception with no Java text.</summary>
    public UncaughtJavaException()
        : this("java.lang.Throwable", string.Empty)
    {
    }

    /// <summary>Creates an exception of a Java exception's text and no calls.</summary>
    public UncaughtJavaException(string message)
        : this(message, string.Empty)
    {
    }

    /// <summary>Creates an exception of a Java exception's text caused by another exception.</summary>
    public UncaughtJavaException(string message, Exception innerException)
        : base(message, innerException)
    {
        _calls = string.Empty;
    }

    /// <inheritdoc />
    public override string StackTrace => _calls;
}
