namespace Foilbound.Engine.Input;

/// <summary>A line of an input script that could not be read, and why; the line is skipped.</summary>
public sealed record InputScriptError(int Line, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => Line > 0 ? $"line {Line}: {Message}" : Message;
}
