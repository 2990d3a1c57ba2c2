using System.Globalization;

namespace Halvimor.Logging;

/// <summary>A format with its arguments, formatted only when an output accepts the message.</summary>
public readonly struct MessageArgs
{
    /// <summary>The count that marks the argument-array form.</summary>
    public const short ArrayCount = short.MaxValue;

    /// <summary>Creates the form without arguments.</summary>
    public MessageArgs(string format)
    {
        Format = format;
    }

    /// <summary>Creates the form with one argument.</summary>
    public MessageArgs(string format, object? arg0)
    {
        Format = format;
        Arg0 = arg0;
        Count = 1;
    }

    /// <summary>Creates the form with two arguments.</summary>
    public MessageArgs(string format, object? arg0, object? arg1)
    {
        Format = format;
        Arg0 = arg0;
        Arg1 = arg1;
        Count = 2;
    }

    /// <summary>Creates the form with three arguments.</summary>
    public MessageArgs(string format, object? arg0, object? arg1, object? arg2)
    {
        Format = format;
        Arg0 = arg0;
        Arg1 = arg1;
        Arg2 = arg2;
        Count = 3;
    }

    /// <summary>Creates the argument-array form.</summary>
    public MessageArgs(string format, object?[]? args)
    {
        Format = format;
        Args = args;
        Count = ArrayCount;
    }

    /// <summary>Gets the composite format.</summary>
    public string Format { get; }

    /// <summary>Gets the first single argument.</summary>
    public object? Arg0 { get; }

    /// <summary>Gets the second single argument.</summary>
    public object? Arg1 { get; }

    /// <summary>Gets the third single argument.</summary>
    public object? Arg2 { get; }

    /// <summary>Gets the argument array.</summary>
    public object?[]? Args { get; }

    /// <summary>Gets how many single arguments there are, <see cref="ArrayCount"/> for the array form, or 0 for none.</summary>
    public short Count { get; }

    /// <summary>Applies the composite format to the arguments; without arguments the format is returned unchanged.</summary>
    public string GetMessage() => Count switch
    {
        0 => Format,
        1 => string.Format(CultureInfo.InvariantCulture, Format, Arg0),
        2 => string.Format(CultureInfo.InvariantCulture, Format, Arg0, Arg1),
        3 => string.Format(CultureInfo.InvariantCulture, Format, Arg0, Arg1, Arg2),
        _ => string.Format(CultureInfo.InvariantCulture, Format, Args ?? []),
    };

    /// <inheritdoc />
    public override string ToString() => GetMessage();
}
