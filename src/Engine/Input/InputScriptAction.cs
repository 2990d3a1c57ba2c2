namespace Foilbound.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction
{
    /// <summary>Moves the pointer.</summary>
    Move,
    /// <summary>Moves the pointer and presses the button.</summary>
    Down,
    /// <summary>Moves the pointer and releases the button.</summary>
    Up,
    /// <summary>Presses in one frame and releases in the next.</summary>
    Click,
    /// <summary>Presses, moves over a time and releases.</summary>
    Drag,
    /// <summary>Presses a key in one frame and releases it in the next.</summary>
    Key,
    /// <summary>Types characters.</summary>
    Text,
    /// <summary>Asks for a screenshot of the frame.</summary>
    Screenshot,
    /// <summary>Counts what the main thread allocates over a number of frames and logs it.</summary>
    CountAllocations,
    /// <summary>Asks the app to quit.</summary>
    Quit,
}
