namespace Foilbound.Engine.Input;

/// <summary>The phase of the single touch that the mouse stands for.</summary>
public enum TouchPhase
{
    /// <summary>The touch started this frame.</summary>
    Began,
    /// <summary>The touch moved this frame.</summary>
    Moved,
    /// <summary>The touch is held still.</summary>
    Stationary,
    /// <summary>The touch ended this frame.</summary>
    Ended,
    /// <summary>The touch was cancelled.</summary>
    Canceled,
}
