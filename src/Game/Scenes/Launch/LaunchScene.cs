using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Scenes.Hub;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Scenes.Launch;

/// <summary>The launch scene: the title, the loading bar, in development builds the debug panel with its log and Skip button, the persistent SDK manager and, in a window, the drawing warm-up under its background.</summary>
internal static class LaunchScene
{
    public const string Name = "Launch";

    public static void Build(Scene scene)
    {
        var canvas = UiParts.Canvas(scene, "LaunchCanvas");
        UiParts.Panel(UiParts.Fill(scene, "Background", canvas.Owner), new Color(0.07f, 0.09f, 0.16f));
        UiParts.Label(UiParts.Rect(scene, "Title", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 120)), "Foilbound", 84, new Color(0.95f, 0.74f, 0.2f));
        var bar = UiParts.Bar(scene, "LoadingBar", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(640, 36));
        UiParts.Label(UiParts.Rect(scene, "LoadingText", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(640, 40)), "Loading", 26, Color.White);

        var panel = UiParts.Rect(scene, "DebugPanel", canvas.Owner, new Vector2(0f, 1f), new Vector2(250, -170), new Vector2(480, 320));
        UiParts.Panel(panel, new Color(0f, 0f, 0f, 0.65f));
        var log = UiParts.Label(UiParts.Fill(scene, "DebugLog", panel.Owner, 12f), "ALC log", 16, new Color(0.7f, 1f, 0.7f), TextAnchor.UpperLeft);

        var controllerObject = scene.CreateObject("AppLaunchController");
        var controller = controllerObject.AddComponent<AppLaunchController>();
        controller.loadingBar = bar;
        controller.debugPanel = panel.Owner;
        controller.debugLog = log;
        controller.gameScene = new SceneReference(GameScene.Name);
        UiParts.Button(scene, "Skip", panel.Owner, new Vector2(1f, 0f), new Vector2(-70, 30), new Vector2(120, 44), "Skip", controller.SkipToGameScene);

        // The manager starts the remote-configuration signal the launch waits for, so it lives from the first scene on.
        var sdkManager = scene.CreateObject("SDKManager");
        sdkManager.AddComponent<SDKManager>();
        sdkManager.MakePersistent();

        // Only a window's rasterizer has anything to compile.
        if (!scene.Host.Options.Headless) LaunchDrawWarmUpBuilder.Build(scene);
    }
}
