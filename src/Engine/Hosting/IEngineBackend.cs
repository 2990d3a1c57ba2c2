using Foilbound.Engine.Input;

namespace Foilbound.Engine.Hosting;

/// <summary>What the host needs of a place to run: input and window events in, drawing and screenshots out.</summary>
public interface IEngineBackend : IDisposable
{
    /// <summary>True when nothing is drawn and no display is needed.</summary>
    bool IsHeadless { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the focus.</summary>
    bool IsFocused { get; }

    /// <summary>True while the window is minimised or otherwise hidden (unmapped): the app is in the background.</summary>
    bool IsMinimized { get; }

    /// <summary>Why the window is gone (destroyed from outside the app), or null while it is there.</summary>
    string? WindowLoss => null;

    /// <summary>While the window is hidden, waits a short while for anything to happen to it: true while it stays hidden, false once a frame should run (it shows, its close is asked for, or it is gone).</summary>
    bool WaitWhileHidden() => false;

    /// <summary>True when the machine has a working audio output.</summary>
    bool HasAudioDevice { get; }

    /// <summary>The physical size of the display the app runs on, or null when it cannot be measured.</summary>
    DisplayMetrics? Display => null;

    /// <summary>Prepares the backend for a host (opens the window; the audio device may follow, and tells the host's audio when it does).</summary>
    void Attach(EngineHost host);

    /// <summary>Feeds this frame's raw input and screen size.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame.</summary>
    void Render(EngineHost host);

    /// <summary>Writes the last drawn frame to a PNG file; false when there is nothing to capture.</summary>
    bool TakeScreenshot(string path);
}
