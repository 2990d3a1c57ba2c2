using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Foilbound.App;

/// <summary>A small scene that exercises the engine until the game's own scenes are in place.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene) => scene.CreateObject("Demo Root");
}
