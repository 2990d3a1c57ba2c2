using Foilbound.Engine;

namespace Foilbound.App.Startup;

/// <summary>Work the first picture does not need, started as the frame after the first begins; a run that ends after its first frame never starts it.</summary>
internal static class SecondFrame
{
    /// <summary>Runs <paramref name="action"/> once, on the main thread, as <paramref name="host"/>'s second frame begins.</summary>
    public static void Start(EngineHost host, Action action)
    {
        void SkipFirstFrame()
        {
            host.FrameStarting -= SkipFirstFrame;
            host.FrameStarting += StartOnSecondFrame;
        }

        void StartOnSecondFrame()
        {
            host.FrameStarting -= StartOnSecondFrame;
            action();
        }

        host.FrameStarting += SkipFirstFrame;
    }
}
