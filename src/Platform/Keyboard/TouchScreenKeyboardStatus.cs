namespace Foilbound.Platform.Keyboard;

/// <summary>Where an on-screen keyboard is in its life.</summary>
public enum TouchScreenKeyboardStatus
{
    /// <summary>Shown and taking input.</summary>
    Visible,

    /// <summary>Closed by its done key (Enter).</summary>
    Done,

    /// <summary>Closed by the back key (Escape) or by code.</summary>
    Canceled,

    /// <summary>Closed because the app lost the focus.</summary>
    LostFocus,
}
