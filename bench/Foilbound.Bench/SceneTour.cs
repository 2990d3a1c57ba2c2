using Foilbound.App;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Game.Scenes;
using Foilbound.Tests;
using Halvimor.Initialization;

namespace Foilbound.Bench;

/// <summary>Takes a fresh install of the game to a steady frame of one of its scenes, by the input a player gives.</summary>
internal static class SceneTour
{
    /// <summary>The scenes a tour can reach.</summary>
    public static readonly string[] Scenes = ["shop", "calendar", "collected", "tear", "reveal", "duel"];

    // A player who accepted the privacy popup, as every player past the first launch has.
    private const string AcceptedConsent = "\"consent_status_PrivacyPolicy\": 1, \"consent_status_Analytics\": 1, \"consent_status_AdvertisingIdentifier\": 1";

    // Collect the first day's reward; the coins fly to the counter and the calendar closes.
    private const string CollectDay = "8.00 click 640 600";

    /// <summary>Options for a run of the tour: a seeded game in a data folder, without the 60 frames a second cap.</summary>
    public static EngineOptions Options(string dataDir) => new() { DataDir = dataDir, Seed = 7, TargetFrameRate = 0 };

    /// <summary>Writes the saved state the scene's player starts from into an empty data folder, before the host starts.</summary>
    /// <remarks>
    /// The calendar opens on the first shop visit after the first-time flow; a fresh install plays that flow first, so
    /// the calendar's player has finished it.
    /// </remarks>
    public static void SeedPreferences(string dataDir, string scene)
    {
        var ints = scene is "calendar" or "collected" ? AcceptedConsent + ", \"isFTUEComplete\": 1" : AcceptedConsent;
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), $$"""{ "ints": { {{ints}} }, "floats": {}, "strings": {} }""");
    }

    /// <summary>Wires the host, plays the player's input for the scene and runs until the scene is steady.</summary>
    /// <remarks>
    /// As an app the host gets every desktop stand-in the app wires (the banner, the house-ad square and its server, the
    /// other services); otherwise only the SDK's start and the game's scenes.
    /// </remarks>
    /// <returns>What the app runs beside the host, as <see cref="Start"/> gives it.</returns>
    public static IDisposable? Run(EngineHost host, string scene, bool asApp = false)
    {
        var (until, steadyFrom) = scene switch
        {
            // The loaded shop of a fresh install, in its first-time flow, with no window over it.
            "shop" => (PackJourney.Step.None, 7.0),
            // The shop's first visit after the first-time flow, with the daily-reward calendar open.
            "calendar" => (PackJourney.Step.None, 7.0),
            // The same shop once the player collected the day's coins and the calendar closed, as most visits look.
            "collected" => (PackJourney.Step.None, 12.0),
            // The bought booster waiting to be torn open.
            "tear" => (PackJourney.Step.Booster, 14.0),
            // The reveal with its first card face up, before any swipe.
            "reveal" => (PackJourney.Step.Tear, 19.5),
            // The first duel waiting for the player's first offer.
            "duel" => (PackJourney.Step.Sell, 36.0),
            _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "No tour reaches this scene."),
        };
        // As an app the bottom banner shows, and the shop's action buttons stand above it.
        var buttonRow = asApp ? PackJourney.ButtonRowOverBanner : PackJourney.ButtonRowWithoutBanner;
        var beside = Start(host, asApp, InputScript.Parse(scene == "collected" ? CollectDay : PackJourney.Script(until, buttonRow)));
        if (!host.RunUntil(() => host.Time.RealTimeReached(steadyFrom), 5000)) throw new InvalidOperationException($"The tour did not reach the {scene}.");

        // Past the first round of the pollers that reschedule themselves.
        host.RunFrames(360);
        return beside;
    }

    /// <summary>Wires the host as the app does (or with the SDK's start and the game's scenes only) and loads the first scene.</summary>
    /// <returns>As the app, what it runs beside the host (its house-ad server), to dispose of with the host; otherwise null.</returns>
    public static IDisposable? Start(EngineHost host, bool asApp, InputScript? script = null)
    {
        script ??= InputScript.Parse("");
        if (asApp) return AppWiring.Start(host, script);


        new InputScriptPlayer(script).Attach(host);
        CoreStartupHook.Install(host, oneStepPerFrame: true);
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(GameScenes.FirstScene);
        return null;
    }
}
