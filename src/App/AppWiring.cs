using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Input;

namespace Foilbound.App;

/// <summary>Connects the stand-ins, the scenes and the input script to a host.</summary>
internal static class AppWiring
{
    public static IEngineBackend CreateWindow(EngineOptions options) => new RaylibBackend();

    public static void Start(EngineHost host)
    {
        if (host.Options.InputScriptPath is { } script) new InputScriptPlayer(InputScript.Load(script)).Attach(host);

        DemoScene.Register(host);
        host.Scenes.LoadScene(DemoScene.Name);
    }
}
