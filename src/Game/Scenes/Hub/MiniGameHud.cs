using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.Scenes.Shop;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>Builds the screen that the mini-game sequencer's games show while they run: the retry button, the percent bar, the stage dots, the health chunks and the tap-to-start area.</summary>
/// <remarks>It lives in the game scene beside the hub, so it follows whichever mini-game the sequencer shows; it stays hidden until a game begins.</remarks>
internal static class MiniGameHud
{
    /// <summary>The number of chunks in the health bar.</summary>
    public const int HealthChunks = 4;

    private static readonly Color Ink = new(0.07f, 0.09f, 0.16f, 0.85f);
    private static readonly Color Win = new(0.3f, 0.8f, 0.35f);
    private static readonly Color Loss = new(0.9f, 0.25f, 0.2f);

    public static UIMiniGamePermamentHUDScreen Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiParts.Canvas(scene, "MiniGameHudCanvas", 15);
        canvas.Owner.SetActive(false);
        var panel = UiParts.Fill(scene, "Panel", canvas.Owner);
        // The screen sits on a sibling after the panel, so the widgets under the panel come to life (and start listening
        // to the sequencer) before the screen hides the panel at its own creation.
        var screenObj = scene.CreateObject("Screen", canvas.Owner.Transform);
        var screen = screenObj.AddComponent<UIMiniGamePermamentHUDScreen>();
        screen.panel = panel.Owner;

        var tap = UiParts.Fill(scene, "TapToStart", panel.Owner);
        tap.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0f);
        tap.AddComponent<UITapToStart>();

        var top = UiParts.Rect(scene, "Top", panel.Owner, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(560, 80));
        UiParts.Panel(top, Ink).RaycastTarget = false;
        var bar = UiParts.Bar(scene, "ProgressBar", top.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(500, 20));
        bar.Owner.AddComponent<UIMiniGameProgressBar>();
        Dots(scene, top.Owner);

        var health = UiParts.Rect(scene, "Health", panel.Owner, new Vector2(0f, 1f), new Vector2(130, -120), new Vector2(220, 36));
        var chunks = health.AddComponent<UIHealthChunkBar>();
        chunks.healthBarColorFull = Loss;
        chunks.healthBarColorEmpty = new Color(0.25f, 0.25f, 0.3f);
        var layout = health.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        for (var i = 0; i < HealthChunks; i++)
        {
            var chunk = UiParts.Rect(scene, "Chunk" + i, health.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 30)).AddComponent<Image>();
            chunk.RaycastTarget = false;
            chunks.healthBarChunks.Add(chunk);
        }

        var retry = UiParts.Button(scene, "Retry", panel.Owner, new Vector2(1f, 1f), new Vector2(-90, -50), new Vector2(140, 60), "RETRY", () => { });
        retry.OnClick.AddPersistentListener(screen.OnClickRetry);
        screen.retryButton = retry;

        screenObj.AddComponent<Animator>().Controller = Controller(panel);
        canvas.Owner.SetActive(true);
        return screen;
    }

    /// <summary>The screen's animator: "Show" drops the panel in from above, "Hide" lifts it out, "Idle" rests; each end calls the screen back.</summary>
    private static AnimatorController Controller(RectTransform panel)
    {
        void Slide(SceneObject _, float y) => panel.AnchoredPosition = new Vector2(0f, y);
        var controller = new AnimatorController("MiniGameHud");
        controller.AddState(UIBaseScreen.ShowState, ShopGameScreens.ShowSeconds)
            .AnimateFloat("", Slide, (0f, 160f), (1f, 0f))
            .AddEvent(1f, nameof(UIBaseScreen.OnShowAnimationFinished));
        controller.AddState(UIBaseScreen.HideState, ShopGameScreens.HideSeconds)
            .AnimateFloat("", Slide, (0f, 0f), (1f, 160f))
            .AddEvent(1f, nameof(UIBaseScreen.OnHideAnimationFinished));
        controller.AddState(UIBaseScreen.IdleState, 1f, loop: true).AnimateFloat("", Slide, (0f, 0f), (1f, 0f));
        return controller;
    }

    private static void Dots(Scene scene, SceneObject parent)
    {
        var row = UiParts.Rect(scene, "Dots", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(500, 28));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var dots = row.AddComponent<UIMiniGameProgressDots>();

        var template = UiParts.Rect(scene, "Dot", row.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var blank = template.AddComponent<Image>();
        blank.Sprite = MetaPictures.ForName(MetaPictures.Disc);
        blank.Color = new Color(0.35f, 0.35f, 0.4f);
        blank.RaycastTarget = false;
        var dot = template.AddComponent<UIMiniGameProgressionDot>();
        dot.success = Mark(scene, template.Owner, "Success", Win);
        dot.fail = Mark(scene, template.Owner, "Fail", Loss);
        dots.dotTemplate = dot;
    }

    private static SceneObject Mark(Scene scene, SceneObject dot, string name, Color color)
    {
        var image = UiParts.Fill(scene, name, dot, 3f).AddComponent<Image>();
        image.Sprite = MetaPictures.ForName(MetaPictures.Disc);
        image.Color = color;
        image.RaycastTarget = false;
        return image.Owner;
    }
}
