/*
 * Builds a panel with one label for each privacy popup text, for checking how translations look.
 * Build only lays the labels out and hands each with its key to LocalizationSceneTexts, which
 * fills them in once the localization service has a language; until then they stay empty.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Halvimor.Localization;
using Halvimor.Localization.Components;

namespace Foilbound.App.Demo;

/// <summary>A scene that shows the privacy popup's texts in the active language, to look at right-to-left and joined text.</summary>
internal static class LocalizationScene
{
    public const string Name = "Localization";

    /// <summary>
    /// Y is the offset from the panel's centre. The rows must not overlap and must stay within 300
    /// either way: the contents row, 150 high at 110, spans 35 to 185, below the title's 200 to
    /// 260.
    /// </summary>
    private static readonly (string Key, float Y, float Height, int Size)[] Texts =
    [
        ("pp_popup_title", 230, 60, 40),
        ("pp_popup_contents_both", 110, 150, 28),
        ("pp_tos_button_label", -30, 50, 26),
        ("pp_privacy_policy_button_label", -90, 50, 26),
        ("pp_ack_button_label", -150, 50, 26),
        ("pp_cancel_label", -230, 50, 22),
    ];

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.09f, 0.11f, 0.2f);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceHeight = 720;

        var panel = DemoScene.Element<Panel>(scene, canvas.Owner, "Popup", Vector2.Zero, new Vector2(640, 600));
        panel.Color = new Color(0.96f, 0.96f, 0.98f);
        var texts = panel.AddComponent<LocalizationSceneTexts>();
        foreach (var (key, y, height, size) in Texts)
        {
            var label = DemoScene.Element<Label>(scene, panel.Owner, key, new Vector2(0, y), new Vector2(560, height));
            label.FontSize = size;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Color = new Color(0.1f, 0.1f, 0.15f);
            // Right-to-left and joined scripts need shaping, for which AppWiring gives the host's
            // UI a BidiTextShaper. With rich text off, a tag in a translation shows as plain
            // characters.
            label.ShapeText = true;
            label.RichText = false;
            texts.Add(label, key);
        }
    }
}
