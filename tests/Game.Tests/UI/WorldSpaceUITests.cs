/*
 * Checks where world-space labels land on a canvas: clamped to its edges, following a target
 * freely, or moved away when a nearer label overlaps them. The Label helper puts each target
 * straight ahead of the camera, so a label's unclamped position equals its 2D offset and the
 * expected numbers can be worked out by hand. Positions are updated by running a frame, so each
 * test sets up, runs one and then reads the result.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.UI;

namespace Foilbound.Game.Tests.UI;

public sealed class WorldSpaceUITests : GameTest
{
    private readonly Camera _camera;
    private readonly RectTransform _canvas;

    public WorldSpaceUITests()
    {
        _camera = Create("Camera").AddComponent<Camera>();
        _canvas = Create("Canvas").AddComponent<RectTransform>();
        // Half of this is 500 by 250, the distance from the centre to the edges.
        _canvas.SizeDelta = new Vector2(1000f, 500f);
    }

    // A 100 x 40 label whose first child, the rectangle kept on screen, has the same size; its target is straight ahead.
    private WorldSpaceUI Label(string name, float distance, Vector2 offset)
    {
        var rect = Create(name, _canvas.Owner).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 40f);
        Create("Box", rect.Owner).AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 40f);
        var target = Create(name + "Target");
        target.Transform.Position = new Vector3(0f, 0f, distance);
        var label = rect.AddComponent<WorldSpaceUI>();
        label.camera = _camera;
        label.canvas = _canvas;
        label.target = target.Transform;
        label.offset2D = offset;
        return label;
    }

    /// <summary>
    /// The limit is half the canvas less half the label less a padding of 40: 500 - 50 - 40 = 410
    /// across and 250 - 20 - 40 = 190 up. So 480 is held at 410, and -300 at -190.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(480f, 0f, 410f, 0f)]
    [InlineData(-480f, 0f, -410f, 0f)]
    [InlineData(0f, 240f, 0f, 190f)]
    [InlineData(0f, -300f, 0f, -190f)]
    public void A_label_is_held_its_padding_inside_the_canvas_edges(float x, float y, float heldX, float heldY)
    {
        var label = Label("Tag", 5f, new Vector2(x, y));

        Host.RunFrame();

        Assert.Equal(new Vector2(heldX, heldY), label.ui!.AnchoredPosition);
    }

    [Fact]
    public void Without_keeping_on_screen_a_label_follows_its_target_past_the_edge()
    {
        var label = Label("Tag", 5f, new Vector2(480f, 0f));
        // The same offset is held at 410 when this is on.
        label.keepOnScreen = false;

        Host.RunFrame();

        Assert.Equal(new Vector2(480f, 0f), label.ui!.AnchoredPosition);
    }

    [Fact]
    public void Of_two_overlapping_labels_the_farther_goes_off_screen_until_they_no_longer_overlap()
    {
        var far = Label("Far", 10f, Vector2.Zero);
        // The centres are 30 apart and the labels 100 wide, so they overlap.
        var near = Label("Near", 5f, new Vector2(30f, 0f));

        Host.RunFrame();

        Assert.Equal(WorldSpaceUI.OffScreen, far.ui!.AnchoredPosition);
        Assert.Equal(new Vector2(30f, 0f), near.ui!.AnchoredPosition);

        // The far label now spans -350 to -250 and the near one -20 to 80, so the far one returns.
        far.offset2D = new Vector2(-300f, 0f);
        Host.RunFrame();

        Assert.Equal(new Vector2(-300f, 0f), far.ui.AnchoredPosition);
        Assert.Equal(new Vector2(30f, 0f), near.ui.AnchoredPosition);
    }

    [Fact]
    public void A_destroyed_label_leaves_the_registry()
    {
        var label = Label("Tag", 5f, Vector2.Zero);
        // The label is checked to be registered first; otherwise its absence at the end would
        // prove nothing.
        Host.RunFrame();
        Assert.Contains(label, WorldSpaceUI.objects);

        label.Owner.Destroy();
        Host.RunFrame();

        Assert.DoesNotContain(label, WorldSpaceUI.objects);
    }
}
