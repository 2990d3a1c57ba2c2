using System.Numerics;

namespace Foilbound.Engine.Input;

/// <summary>One parsed line of an input script: when it is due, what it does and its arguments (pointer in top-left window pixels).</summary>
public sealed record InputScriptEvent(int Line, InputScriptAction Action)
{
    /// <summary>Seconds of unscaled game time since start at which the event is due, or null when it is given by frame.</summary>
    public double? Seconds { get; init; }

    /// <summary>The frame number at which the event is due, or null when it is given in seconds.</summary>
    public int? Frame { get; init; }

    /// <summary>The pointer position (the start of a drag), origin top-left.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The end of a drag, origin top-left.</summary>
    public Vector2 EndPosition { get; init; }

    /// <summary>The length of a drag in seconds.</summary>
    public double Duration { get; init; }

    /// <summary>The key pressed.</summary>
    public Key Key { get; init; }

    /// <summary>The number of frames an allocation count runs.</summary>
    public int Count { get; init; }

    /// <summary>The characters typed, or the screenshot's path.</summary>
    public string Text { get; init; } = "";
}
