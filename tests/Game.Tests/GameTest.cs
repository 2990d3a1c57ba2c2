using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Timing;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Tests;

/// <summary>The shared starting point of the game's tests: fresh game statics and a headless host on a manual clock.</summary>
[Collection(GameStaticsCollection.Name)]
public abstract class GameTest : IDisposable
{
    private HeadlessTestHost? _test;

    protected GameTest() => Start();

    protected HeadlessTestHost Test => _test!;

    protected EngineHost Host => Test.Host;

    protected ManualClock Clock => Test.Clock;

    /// <summary>Starts (or restarts) the run on a new host, as a new start of the app; options apply to the new host.</summary>
    protected void Start(EngineOptions? options = null, DateTime? now = null)
    {
        _test?.Dispose();
        GameStatics.ResetForTests();
        _test = new HeadlessTestHost(options, now: now);
    }

    /// <summary>Creates an object in the active scene.</summary>
    protected SceneObject Create(string name = "Test") => Host.Scenes.ActiveScene.CreateObject(name);

    /// <summary>Registers a scene that holds one root object named after it.</summary>
    protected void RegisterEmptyScene(string name) => Host.Scenes.Register(name, s => s.CreateObject(name + "Root"));

    public virtual void Dispose()
    {
        _test?.Dispose();
        GameStatics.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
