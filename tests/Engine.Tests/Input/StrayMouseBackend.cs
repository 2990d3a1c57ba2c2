using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Input;

/// <summary>A headless backend whose real mouse sits pressed in the middle of a resizable screen.</summary>
internal sealed class StrayMouseBackend : IEngineBackend
{
    public int Width { get; set; } = 800;

    public int Height { get; set; } = 600;

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool IsMinimized => false;

    public bool HasAudioDevice => false;

    public void Attach(EngineHost host) { }

    public void PollInput(InputState input)
    {
        input.SetScreenSize(Width, Height);
        input.FeedPointer(new Vector2(Width / 2f, Height / 2f), true);
    }

    public void Render(EngineHost host) { }

    public bool TakeScreenshot(string path) => false;

    public void Dispose() { }
}
