using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Input;

/// <summary>A headless backend whose real mouse sits pressed in the middle of a resizable screen, which may have bars round it.</summary>
internal sealed class StrayMouseBackend : IEngineBackend
{
    public int Width { get; set; } = 800;

    public int Height { get; set; } = 600;

    /// <summary>When set, the window and its screen instead of a screen <see cref="Width"/> by <see cref="Height"/> that is the whole window.</summary>
    public Letterbox? Bars { get; set; }

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool IsMinimized => false;

    public bool HasAudioDevice => false;

    public void Attach(EngineHost host) { }

    public void PollInput(InputState input)
    {
        if (Bars is { } bars) input.SetLetterbox(bars);
        else input.SetScreenSize(Width, Height);
        input.FeedPointer(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f), true);
    }

    public void Render(EngineHost host) { }

    public bool TakeScreenshot(string path) => false;

    public void Dispose() { }
}
