namespace Halvimor.Logging;

/// <summary>A message on its way to the outputs: an object, a builder or a format with arguments, turned into text per output.</summary>
internal readonly struct LogMessage
{
    private readonly object? _message;
    private readonly Func<string>? _builder;
    private readonly MessageArgs _args;
    private readonly byte _form;

    private LogMessage(object? message, Func<string>? builder, MessageArgs args, byte form)
    {
        _message = message;
        _builder = builder;
        _args = args;
        _form = form;
    }

    internal static LogMessage Plain(object? message) => new(message, null, default, 0);

    internal static LogMessage Built(Func<string> builder) => new(null, builder, default, 1);

    internal static LogMessage Formatted(in MessageArgs args) => new(null, null, args, 2);

    /// <summary>Gets what an output receives: the object itself, the builder's text or the formatted text.</summary>
    internal object? Resolve() => _form switch
    {
        1 => _builder!(),
        2 => _args.GetMessage(),
        _ => _message,
    };

    internal string ResolveText() => Resolve()?.ToString() ?? "Null";
}
