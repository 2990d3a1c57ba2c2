using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Game.Scenes;
using Halvimor.Initialization;

namespace Foilbound.Bench;

/// <summary>Takes a fresh install of the game to a steady frame of one of its scenes, by the input a player gives, as the app wires it.</summary>
internal static class SceneTour
{
    /// <summary>The scenes a tour can reach.</summary>
    public static readonly string[] Scenes = ["shop", "reveal", "duel"];

    // Pick the spark shelf, buy, pick a booster, tear the pack, swipe through its six cards and sell.
    private static readonly string[] PackLoop =
    [
        "9.00 click 360 240",
        "10.00 click 640 650",
        "12.50 click 640 650",
        "15.00 drag 640 300 640 420 0.6",
        "16.00 drag 640 300 640 440 0.6",
        "19.00 drag 900 360 600 360 0.2",
        "20.00 drag 900 360 600 360 0.2",
        "21.00 drag 900 360 600 360 0.2",
        "22.00 drag 900 360 600 360 0.2",
        "23.00 drag 900 360 600 360 0.2",
        "25.00 click 470 650",
    ];

    /// <summary>Options for a run of the tour: a seeded game in a data folder, without the 60 frames a second cap.</summary>
    public static EngineOptions Options(string dataDir) => new() { DataDir = dataDir, Seed = 7, TargetFrameRate = 0 };

    /// <summary>Wires the host as the app does, plays the player's input for the scene and runs until the scene is steady.</summary>
    public static void Run(EngineHost host, string scene)
    {
        var (lines, steadyFrom) = scene switch
        {
            // The loaded shop with the first visit's calendar open.
            "shop" => (0, 7.0),
            // The reveal with its first card face up, before any swipe.
            "reveal" => (5, 19.5),
            // The first duel waiting for the player's first offer.
            "duel" => (11, 36.0),
            _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "No tour reaches this scene."),
        };
        new InputScriptPlayer(InputScript.Parse(string.Join('\n', PackLoop.Take(lines)))).Attach(host);
        CoreStartupHook.Install(host);
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(GameScenes.FirstScene);
        if (!host.RunUntil(() => host.Time.RealTimeReached(steadyFrom), 5000)) throw new InvalidOperationException($"The tour did not reach the {scene}.");

        // Past the first round of the pollers that reschedule themselves.
        host.RunFrames(360);
    }
}
