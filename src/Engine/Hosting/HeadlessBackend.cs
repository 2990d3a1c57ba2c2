using Foilbound.Engine.Input;

namespace Foilbound.Engine.Hosting;

/// <summary>Runs the host without a display: nothing is drawn, while layout, ray casts and animation still run.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    /// <summary>Creates a headless backend with a screen of the given size.</summary>
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The pretend screen width.</summary>
    public int Width { get; set; }

    /// <summary>The pretend screen height.</summary>
    public int Height { get; set; }

    /// <inheritdoc/>
    public bool IsHeadless => true;

    /// <inheritdoc/>
    public bool CloseRequested => false;

    /// <inheritdoc/>
    public bool IsFocused => true;

    /// <inheritdoc/>
    public bool IsMinimized => false;

    /// <inheritdoc/>
    public bool HasAudioDevice => false;

    /// <inheritdoc/>
    public void Attach(EngineHost host) { }

    /// <inheritdoc/>
    public void PollInput(InputState input) => input.SetScreenSize(Width, Height);

    /// <inheritdoc/>
    public void Render(EngineHost host) { }

    /// <inheritdoc/>
    public bool TakeScreenshot(string path) => false;

    /// <inheritdoc/>
    public void Dispose() { }
}
