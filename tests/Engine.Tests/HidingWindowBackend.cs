using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests;

/// <summary>A headless backend whose window a test hides, shows and takes away, with what the host asked of it counted.</summary>
internal sealed class HidingWindowBackend : IEngineBackend
{
    /// <summary>Whether the window is hidden (unmapped or minimised).</summary>
    public bool Hidden { get; set; }

    /// <summary>Why the window is gone, or null while it is there.</summary>
    public string? Loss { get; set; }

    /// <summary>Runs at each of the host's waits while the window is hidden, with the number of that wait.</summary>
    public Action<int>? WhileHidden { get; set; }

    public int Waits { get; private set; }

    public int Draws { get; private set; }

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool IsMinimized => Hidden;

    public string? WindowLoss => Loss;

    public bool HasAudioDevice => false;

    public bool WaitWhileHidden()
    {
        Waits++;
        WhileHidden?.Invoke(Waits);
        return Hidden && Loss == null;
    }

    public void Attach(EngineHost host) { }

    public void PollInput(InputState input) => input.SetScreenSize(800, 600);

    public void Render(EngineHost host) => Draws++;

    public bool TakeScreenshot(string path) => false;

    public void Dispose() { }
}
