using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Scenes;
using Halvimor.Data.Config;
using Halvimor.Logging;
using Halvimor.Serialization;
using Halvimor.Threading;

namespace Halvimor.Initialization;

/// <summary>Starts the SDK core once, right after the engine's first scene has loaded and been drawn: the main thread is recorded and the core comes into use.</summary>
/// <remarks>
/// The hook listens for the engine's scene-loaded notification and starts the core at the very start of the next
/// frame, before that frame's input and start calls: the first scene's objects exist, and its first picture is on
/// the screen without waiting for the core's start, which takes a few hundred milliseconds. Nothing of the game
/// runs in between but the drawing. Installed when a scene is already loaded, it runs at once. Installed with
/// <c>oneStepPerFrame</c>, it has the start-up take one step a frame, each at the start of its frame: the configuration
/// in the first, the services' discovery in the next, then one service's start a frame (a service that finishes later
/// holds the next until it has), so that no frame carries the whole start-up.
/// </remarks>
public static class CoreStartupHook
{
    private static readonly HostLocal<bool> _pending = new();

    /// <summary>Arranges for the core to start after the first scene of the host has loaded, in one go or one step a frame.</summary>
    public static void Install(EngineHost host, bool oneStepPerFrame = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (oneStepPerFrame) CoreStartupOptions.Pace = step => AtNextFrame(host, step);
        if (host.Scenes.LoadedScenes.Count > 0)
        {
            Run();
            return;
        }

        void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            host.Scenes.SceneLoaded -= OnSceneLoaded;
            host.FrameStarting += OnNextFrame;
        }

        void OnNextFrame()
        {
            host.FrameStarting -= OnNextFrame;
            Run();
        }

        _pending.Value = true;
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void AtNextFrame(EngineHost host, Action step)
    {
        void OnFrameStarting()
        {
            host.FrameStarting -= OnFrameStarting;
            Logged(step);
        }

        host.FrameStarting += OnFrameStarting;
    }

    private static void Run()
    {
        _pending.Value = false;
        ThreadUtility.SetMainThreadId();
        Logged(static () => _ = Core.IsInitialized);
    }

    private static void Logged(Action step)
    {
        try
        {
            step();
        }
        catch (InvalidJsonFormatException) when (ConfigTools.LoadProblem is not null)
        {
            // The configuration store has told what is wrong with the file in one line; the stack would add nothing.
            Log.Info("Core start-up stopped: its configuration cannot be read.");
        }
        catch (Exception e)
        {
            // The start-up raises its configuration errors to its caller; here that is the frame loop, which must go on.
            Log.ErrorFormat("Core start-up failed:\n{0}", e);
        }
    }
}
