/*
 * Builds a scene in code that tries out the engine's UI, 3D picking, animation, sound, routines
 * and preferences. Register gives Build to the host under the scene's name; Build makes the
 * objects and joins them by setting fields and adding listeners. From then on the two nested
 * components carry the behaviour: Pickable answers clicks on the 3D picture, and DemoBehaviour
 * handles the button's taps and the clock. The tap count lives in the host's preferences, while
 * the picture's clicks and the clock's seconds live only as long as their components.
 */
using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.App.Demo;

/// <summary>A small scene that exercises the engine until the game's own scenes are in place.</summary>
internal static class DemoScene
{
    /// <summary>
    /// The value that --scene takes for this scene; the help text in AppOptions repeats it by hand.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>
    /// Has to run before AppWiring checks the requested scene name, or "Demo" would be reported as
    /// unknown and replaced by the first game scene.
    /// </summary>
    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // Positions below are offsets from the canvas's centre, so at this height they have 360
        // units each way: the title, at 300 and 60 high, reaches 330.
        canvas.ReferenceHeight = 720;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.11f, 0.2f);

        var quad = scene.CreateObject("Picture Quad");
        quad.Transform.Position = new Vector3(0, -0.3f, 6);
        quad.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = PrimitiveMesh.Quad;
        quadRenderer.Material = new Material("picture") { MainTexture = Checker(new Color(0.3f, 0.8f, 1f)) };
        // The ray cast that brings Pickable its clicks needs a collider to hit; the mesh is only
        // drawn.
        quad.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.05f);
        var picked = Element<Label>(scene, canvas.Owner, "Picked", new Vector2(0, -230), new Vector2(500, 40));
        picked.FontSize = 24;
        picked.Alignment = TextAnchor.MiddleCenter;
        picked.Color = Color.White;
        picked.Text = "Click the 3D picture";
        var pickable = quad.AddComponent<Pickable>();
        pickable.Label = picked;

        var title = Element<Label>(scene, canvas.Owner, "Title", new Vector2(0, 300), new Vector2(900, 60));
        title.Text = "<b>Foilbound</b> engine demo";
        title.FontSize = 40;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(1f, 0.85f, 0.3f);

        var taps = Element<Label>(scene, canvas.Owner, "Taps", new Vector2(-300, 150), new Vector2(400, 40));
        taps.FontSize = 28;
        taps.Alignment = TextAnchor.MiddleCenter;
        taps.Color = Color.White;

        var buttonFace = Element<Panel>(scene, canvas.Owner, "Tap Button", new Vector2(-300, 80), new Vector2(240, 70));
        buttonFace.Color = new Color(0.2f, 0.55f, 0.95f);
        var button = buttonFace.AddComponent<Button>();
        var buttonText = Element<Label>(scene, buttonFace.Owner, "Text", Vector2.Zero, new Vector2(240, 70));
        buttonText.Text = "Tap me";
        buttonText.FontSize = 30;
        buttonText.Alignment = TextAnchor.MiddleCenter;
        // The text covers the whole button face, both being 240 by 70, so as a raycast target it
        // would lie between the pointer and the button.
        buttonText.RaycastTarget = false;

        var sliderLabel = Element<Label>(scene, canvas.Owner, "Slider Value", new Vector2(-300, -20), new Vector2(400, 40));
        sliderLabel.FontSize = 24;
        sliderLabel.Alignment = TextAnchor.MiddleCenter;
        sliderLabel.Color = Color.White;
        var slider = BuildSlider(scene, canvas.Owner, new Vector2(-300, -70));
        // This listener is the label's only source of text, so it is added before the value is set
        // below; 60 then reads "Volume 60%".
        slider.OnValueChanged.AddPersistentListener(v => sliderLabel.Text = $"Volume {v:0}%");
        slider.Value = 60;

        var image = Element<Image>(scene, canvas.Owner, "Checker", new Vector2(300, 100), new Vector2(220, 220));
        image.Sprite = Checker(new Color(1f, 0.8f, 0.2f));

        var pulse = Element<Panel>(scene, canvas.Owner, "Pulse", new Vector2(300, -130), new Vector2(120, 120));
        pulse.Color = new Color(0.95f, 0.35f, 0.45f);
        var controller = new AnimatorController();
        // The first and last keys hold the same scale, so the loop starts over without a jump.
        controller.AddState("Pulse", duration: 1.2f, loop: true)
            .AnimateScale("", (0f, Vector3.One), (0.5f, new Vector3(1.25f, 1.25f, 1f)), (1f, Vector3.One));
        pulse.AddComponent<Animator>().Controller = controller;

        var clock = Element<Label>(scene, canvas.Owner, "Clock", new Vector2(0, -300), new Vector2(600, 40));
        clock.FontSize = 22;
        clock.Alignment = TextAnchor.MiddleCenter;
        clock.Color = new Color(0.7f, 0.75f, 0.9f);

        var demo = scene.CreateObject("Demo").AddComponent<DemoBehaviour>();
        // OnStart shows the saved count and the clock at once and skips a label that is null, so
        // the fields are filled here, while the scene is being built.
        demo.TapsLabel = taps;
        demo.ClockLabel = clock;
        demo.Source = demo.AddComponent<AudioSource>();
        button.OnClick.AddPersistentListener(demo.OnTap);
    }

    /// <summary>
    /// The track carries the Slider and takes the pointer; the fill and the handle are its children
    /// and let the pointer through to it. The range of 0 to 100 in whole steps suits the percentage
    /// that Build shows.
    /// </summary>
    private static Slider BuildSlider(Scene scene, SceneObject parent, Vector2 position)
    {
        var track = Element<Panel>(scene, parent, "Slider", position, new Vector2(360, 24));
        track.Color = new Color(0.25f, 0.27f, 0.35f);
        var fill = Element<Panel>(scene, track.Owner, "Fill", Vector2.Zero, Vector2.Zero);
        fill.Color = new Color(0.35f, 0.85f, 0.5f);
        fill.RaycastTarget = false;
        var fillRect = fill.GetComponent<RectTransform>()!;
        // Element has centred the fill with no size, which would show nothing; stretching it over
        // the track gives the slider an area to work with.
        fillRect.Stretch();
        var handle = Element<Panel>(scene, track.Owner, "Handle", Vector2.Zero, new Vector2(20, 40));
        handle.Color = Color.White;
        handle.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        return slider;
    }

    /// <summary>Creates a UI element centred in its parent at a position and size.</summary>
    internal static T Element<T>(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on the parent's centre, SizeDelta is the element's full size and
        // AnchoredPosition its offset from that centre. The rectangle is set up before T is added,
        // so T finds it in place.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Makes a new texture at each call, 8 by 8 squares of 8 pixels. Integer division gives the
    /// square: pixel (7, 0) sums to 0 and is light, (8, 0) to 1 and is dark, (8, 8) to 2 and is
    /// light again.
    /// </summary>
    private static Texture Checker(Color light)
    {
        var texture = new Texture(64, 64, "checker");
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? light : new Color(0.15f, 0.15f, 0.2f));
        texture.Apply();
        return texture;
    }

    /// <summary>A 3D picture that turns slowly and counts the clicks a ray cast brings it.</summary>
    private sealed class Pickable : Component, IPointerClickHandler
    {
        public Label? Label;
        private int _clicks;

        /// <summary>
        /// Swings between -20 and 20 degrees, once in about 6.3 seconds (2π). The angle comes from
        /// the running time and not from the last angle, so the frame rate does not change the
        /// pace.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalEulerAngles = new Vector3(0, 20f * MathF.Sin(Host.Time.Time), 0);

        public void OnPointerClick(PointerEventData eventData)
        {
            _clicks++;
            if (Label != null) Label.Text = $"3D picture picked {_clicks} times";
            var renderer = GetComponent<MeshRenderer>();
            // Odd clicks tint the picture and even ones restore white: the first turns it reddish,
            // the second back.
            if (renderer?.Material is { } material) material.Color = _clicks % 2 == 1 ? new Color(1f, 0.6f, 0.6f) : Color.White;
        }
    }

    /// <summary>Counts taps into the preferences, plays a blip and keeps a running clock with a routine.</summary>
    private sealed class DemoBehaviour : Component
    {
        public Label? TapsLabel;
        public Label? ClockLabel;
        public AudioSource? Source;
        private AudioClip? _blip;

        protected override void OnStart()
        {
            // Made once here, so that each tap plays the same clip again.
            _blip = SoundSynth.Tone("blip", 880f, 0.12f, Waveform.Square, 0.3f, Envelope.Blip);
            ShowTaps();
            StartRoutine(Tick());
        }

        public void OnTap()
        {
            // The preferences hold the only copy of the count, so it is read, raised and written
            // back before ShowTaps reads it again: a saved 4 becomes 5, and the label says 5. A
            // count from an earlier run carries on.
            Host.Preferences.Set(GamePreferenceKeys.DemoTaps, Host.Preferences.Get(GamePreferenceKeys.DemoTaps) + 1);
            Source?.PlayOneShot(_blip);
            ShowTaps();
        }

        private void ShowTaps()
        {
            if (TapsLabel != null) TapsLabel.Text = $"Taps saved: {Host.Preferences.Get(GamePreferenceKeys.DemoTaps)}";
        }

        /// <summary>
        /// Counts the waits that have finished, not measured time. The label is written before the
        /// wait, so it starts at 0 s. The loop has no end, and the yield is what gives control back
        /// to the engine in each round.
        /// </summary>
        private IEnumerator Tick()
        {
            var seconds = 0;
            while (true)
            {
                if (ClockLabel != null) ClockLabel.Text = $"A routine has run for {seconds} s";
                yield return new WaitForSeconds(1f);
                seconds++;
            }
        }
    }
}
