/*
 * Creates in code the objects of the "Game" scene, whose Build is registered with the host under
 * Name. Build runs once per load, from the camera through the overlay, HUD, managers and sound to
 * the GlobalScene object. The private builders make their objects and then hand the references to
 * one component, UILevelCompleteScreen or SoundManager, which works with them from then on.
 * Nothing is kept here between builds except the fixed reminder texts.
 */
using System.Numerics;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Studio;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>The game scene that lives for the whole run: the hub, the events, the feature table, sound, notifications and the loading overlay; the SDK manager came with the launch scene.</summary>
internal static class GameScene
{
    public const string Name = "Game";

    /// <summary>The reminder texts, used in turn at each trip to the background.</summary>
    public static readonly IReadOnlyList<(string Title, string Text)> Reminders =
    [
        ("Your shop misses you!", "Fresh booster packs are waiting on the shelves."),
        ("A trader is looking for you", "Come back and trade your best cards."),
        ("Your binder has empty slots", "Open a pack and fill your collection."),
    ];

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.08f, 0.06f);

        BuildLoadingOverlay(scene);
        MiniGameHud.Build(scene);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<GameEvents>();
        var parameters = managers.AddComponent<RemoteParameterManager>();
        // Defaults() makes new config objects at each call, so a value changed on this manager
        // does not carry over into another build.
        parameters.remoteParameters.AddRange(FeatureParameters.Defaults());
        managers.AddComponent<AdVariantDatabase>();
        var notifications = managers.AddComponent<NotificationManager>();
        // Each text pair is copied into an object of its own, so the shared Reminders list stays
        // as it is.
        foreach (var (title, text) in Reminders) notifications.notificiations.Add(new NotificationManager.NotificationText { title = title, text = text });

        BuildSoundManager(scene);

        // Added last, when the camera, overlay, HUD, managers and sound objects are already in the
        // scene.
        scene.CreateObject("GlobalScene").AddComponent<GlobalScene>();
    }

    private static void BuildLoadingOverlay(Scene scene)
    {
        // Order 100 puts the overlay over the banner slot (24) and the popups, which start at 25.
        var canvas = UiParts.Canvas(scene, "LevelCompleteCanvas", sortingOrder: 100);
        var screen = canvas.AddComponent<UILevelCompleteScreen>();
        var loading = UiParts.Fill(scene, "Loading", canvas.Owner);
        UiParts.Panel(loading, new Color(0.07f, 0.09f, 0.16f, 0.92f));
        var label = UiParts.Label(UiParts.Rect(scene, "LoadingLabel", loading.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80)), "Loading", 44, Color.White);
        // Label and banner are both 80 high with centres 120 apart, which leaves a gap of 40
        // between them.
        var banner = UiParts.Rect(scene, "TradingBanner", loading.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(600, 80));
        UiParts.Panel(banner, new Color(0.2f, 0.5f, 0.3f));
        var flag = UiParts.Rect(scene, "Flag", banner.Owner, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(84, 56)).AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        flag.Enabled = false;
        var name = UiParts.Label(UiParts.Rect(scene, "OpponentName", banner.Owner, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(460, 64)), "", 36, Color.White);
        // Hidden separately from its parent, so turning on the loading panel alone shows just the
        // label; the opponent's banner needs both active.
        banner.Owner.SetActive(false);
        loading.Owner.SetActive(false);
        screen.loading = loading.Owner;
        screen.tradingBanner = banner.Owner;
        screen.loadingLabel = label;
        screen.opponentNameLabel = name;
        screen.flagImage = flag;
    }

    private static void BuildSoundManager(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager");
        var template = scene.CreateObject("OneShot", obj.Transform);
        // Switched off before the source is added, and PlayOnCreate is cleared too, so the
        // template itself makes no sound.
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        var manager = obj.AddComponent<SoundManager>();
        manager.audioSource = source;
        manager.soundEvents.AddRange(SoundLibrary.Events);
        // The mixer belongs to the host, not to this scene, so the level set on it below is not
        // confined to this scene's objects.
        manager.audioMixerGroup = scene.Host.Audio.Mixer;
        // The mixer ships at the "on" level; the player's switch mutes it from the settings.
        scene.Host.Audio.Mixer.SetFloat(AudioMixer.MasterVolume, SoundManager.OnDecibels);
    }
}
