/*
 * Checks the static FXManager calls that clone a template into a floating emoji, speech bubble or
 * message. The constructor builds one manager with its templates and lines, and the static calls
 * work through that instance. Each test then asks for an effect and inspects the returned clone:
 * its parent, position, text and colour. The canvas test adds the camera and rectangles that only
 * the UI message needs.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class FXManagerTests : GameTest
{
    private readonly FXManager _fx;
    private readonly SceneObject _parent;

    public FXManagerTests()
    {
        var obj = Create("FX");
        // The object stays inactive until its lists are filled, so the manager does not become
        // active half configured.
        obj.SetActive(false);
        _fx = obj.AddComponent<FXManager>();
        _fx.templateEmojiExcitement1.Add(Template("Smile"));
        _fx.templateEmojiExcitement2.Add(Template("Grin"));
        _fx.templateEmojiExcitement3.Add(Template("Star"));
        _fx.templateFloatingSpeech = Template("Bubble", "Line", "Shadow");
        _fx.templateFloatingMessage = Template("Floating", "Text");
        // Stages 1 and 3 get one line each, which makes the choice predictable. Stage 2 stays
        // empty for the test that expects null.
        _fx.speechStage1.Add("Nice!");
        _fx.speechStage3.Add("WOW!");
        obj.SetActive(true);
        _parent = Create("Customer");
    }

    /// <summary>
    /// Builds an inactive object to clone from, with one child Label for each name given; with no
    /// names it has no label, which is enough for an emoji.
    /// </summary>
    private SceneObject Template(string name, params string[] labels)
    {
        var template = Create(name);
        foreach (var label in labels) Host.Scenes.ActiveScene.CreateObject(label, template.Transform).AddComponent<Label>();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Each list holds a single template and clones keep its name, so the name tells which list was
    /// used. Level 4 has no list of its own and falls back to the third.
    /// </summary>
    [Theory]
    [InlineData(1, "Smile")]
    [InlineData(2, "Grin")]
    [InlineData(3, "Star")]
    [InlineData(4, "Star")]
    public void An_emoji_comes_from_the_list_of_its_level_and_any_higher_level_uses_the_third(int level, string expected)
    {
        var emoji = FXManager.MakFloatingEmoji(new Vector3(0, 2, 0), _parent.Transform, level)!;
        Assert.Equal(expected, emoji.Name);
        Assert.Same(_parent, emoji.Parent);
        // The point is taken relative to the parent, unlike the floating message, which is placed
        // in world space.
        Assert.Equal(new Vector3(0, 2, 0), emoji.Transform.LocalPosition);
    }

    [Fact]
    public void Speech_shows_a_line_of_its_level_on_every_label_and_level_four_shows_nothing()
    {
        var bubble = FXManager.MakeFloatingSpeech(Vector3.Zero, _parent.Transform, 3)!;
        // The bubble has two labels, Line and Shadow, and both must show the same text.
        Assert.All(bubble.GetComponentsInChildren<Label>(), l => Assert.Equal("WOW!", l.Text));
        // Speech does not fall back as emojis do: level 4 gives null, and so does level 2, whose
        // list is empty.
        Assert.Null(FXManager.MakeFloatingSpeech(Vector3.Zero, _parent.Transform, 4));
        Assert.Null(FXManager.MakeFloatingSpeech(Vector3.Zero, _parent.Transform, 2));
    }

    [Fact]
    public void A_floating_message_appears_at_the_world_point_in_its_colour()
    {
        var message = FXManager.MakeFloatingMessage(new Vector3(1, 2, 3), "NEED!", Color.Red)!;
        Assert.Equal(new Vector3(1, 2, 3), message.Transform.Position);
        var label = message.GetComponentInChildren<Label>()!;
        Assert.Equal(("NEED!", Color.Red), (label.Text, label.Color));
    }

    [Fact]
    public void A_canvas_message_is_placed_over_the_screen_point_of_the_world_position()
    {
        var cameraObject = Create("FxCamera");
        var camera = cameraObject.AddComponent<Camera>();
        // From z = -10 the world origin lies straight ahead, so it projects to the middle of the
        // screen, which is anchored position zero.
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var canvas = Create("FxCanvas").AddComponent<Canvas>();
        var canvasRect = canvas.RectTransform;
        canvasRect.SizeDelta = new Vector2(800, 600);
        // The holder sits under the canvas, and the clone is expected under the holder, not
        // directly under the canvas.
        var holder = Host.Scenes.ActiveScene.CreateObject("Holder", canvas.Owner.Transform).AddComponent<RectTransform>();
        var template = Template("UiText", "Text");
        template.AddComponent<RectTransform>();
        // These fields are set after the manager became active, so they must be read when the
        // message is made.
        _fx.fxCanvasCamera = camera;
        _fx.fxCanvas = canvasRect;
        _fx.fxTransform = holder;
        _fx.templateFloatingMessageUI = template;

        var centre = FXManager.MakeFloatingMessageUI(Vector3.Zero, "+5")!;

        Assert.Same(holder.Owner, centre.Parent);
        Assert.Equal(Vector2.Zero, centre.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal("+5", centre.GetComponentInChildren<Label>()!.Text);
    }
}
