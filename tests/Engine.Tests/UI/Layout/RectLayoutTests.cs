/*
 * Tests how RectTransform turns anchors, pivot, position and size into places on screen, and how
 * those places follow later changes. Elements are built on the fixture's 1280x720 canvas, changed,
 * and compared with rectangles or positions worked out by hand. Some tests read the result
 * straight after a change and others run a frame first; that difference is part of what they
 * check, so adding a frame to the first kind would weaken them. Coordinates grow to the right and
 * upwards from the lower-left corner.
 */
using System.Numerics;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.Tests.UI.Layout;

public sealed class RectLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and theory row, so a case starts on
    /// its own host and canvas.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta. The pivot sits at the anchor
    /// point plus anchoredPosition, and the lower-left corner lies pivot times size before it. The
    /// first row anchors at (300, 200), and taking off half of 40 x 20 gives (280, 190). The inset
    /// row is 400 - 20 by 300 - 10, so 380 x 290 centred on (300, 200) starts at (110, 55).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect in a 400x300 parent at (100, 50)
        { "point anchor at the centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(40, 20), new(280, 190, 40, 20) },
        { "point anchor at the top-right, pivot there too", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(40, 20), new(450, 320, 40, 20) },
        { "pivot at the lower-left moves the rect", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(40, 20), new(300, 200, 40, 20) },
        { "full stretch with insets", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -10), new(110, 55, 380, 290) },
        { "horizontal stretch along the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new(100, 55, 400, 30) },
        { "stretch across the left half", Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 50, 200, 300) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_rect_follows_anchors_pivot_position_and_size(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        var parent = _ui.Add<RectTransform>("parent", Vector2.Zero, new Vector2(400, 300));
        // With its pivot and anchors at the lower left, the parent's corner is exactly its
        // anchored position.
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = new Vector2(100, 50);
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = size;
        child.AnchoredPosition = position;

        // No frame has run since the setters, so the rectangle must be worked out on demand.
        AssertRect(expected, child.GetScreenRect(), name);
    }

    /// <summary>
    /// The scale is the screen height divided by the reference height. For 720 over 360 it is 2,
    /// the canvas measures 640 x 360 units, and the 100 x 50 box covers 200 x 100 pixels from
    /// (1080, 620).
    /// </summary>
    [Theory]
    [InlineData(720, 720, 1f)]
    [InlineData(720, 1080, 720f / 1080f)]
    [InlineData(720, 360, 2f)]
    public void Reference_height_scales_the_canvas_to_the_screen_height(int screenHeight, float referenceHeight, float expectedScale)
    {
        // If the width took part, 1280 / 1920 would pull the scale below the 1 expected in the
        // first row.
        _ui.Canvas.ReferenceWidth = 1920;
        _ui.Canvas.ReferenceHeight = referenceHeight;
        ((Foilbound.Engine.Hosting.HeadlessBackend)_ui.Host.Backend).Height = screenHeight;
        var box = _ui.Add<RectTransform>("box", Vector2.Zero, new Vector2(100, 50));
        // Pinned to the far corner, the box shows a wrong canvas size as well as a wrong scale.
        box.AnchorMin = box.AnchorMax = new Vector2(1, 1);
        box.Pivot = new Vector2(1, 1);
        _ui.Host.RunFrame();

        Assert.Equal(expectedScale, _ui.Canvas.ScaleFactor, 4);
        var canvasSize = _ui.Canvas.RectTransform.Size;
        Assert.Equal(1280 / expectedScale, canvasSize.X, 2);
        Assert.Equal(screenHeight / expectedScale, canvasSize.Y, 2);
        AssertRect(new UiRect(1280 - 100 * expectedScale, screenHeight - 50 * expectedScale, 100 * expectedScale, 50 * expectedScale), box.GetScreenRect(), "top-right box");
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_survives_a_parent_resize()
    {
        var parent = _ui.Add<RectTransform>("parent", new Vector2(200, 200), new Vector2(200, 200));
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(-20, -20);

        // The child starts at (280, 280), 20 units in from the parent's corner at (300, 300).
        // Moving it by hand must be written back to AnchoredPosition, or the next layout would
        // undo the move.
        child.Transform.LocalPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(-15, -20), child.AnchoredPosition);

        // The parent grows about its centre at (200, 200), so its right edge goes from 300 to 400
        // and its top stays at 300. A lost move would leave the child at 380 instead of 385.
        parent.SizeDelta = new Vector2(400, 200);
        _ui.Host.RunFrame();
        // The child stays anchored to the parent's top-right corner, 15 units in.
        Assert.Equal(new Vector2(200 + 200 - 15, 300 - 20), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    /// <summary>
    /// Expected positions are the parent's top-right corner less 20 on both axes. With its pivot at
    /// the lower left, the 200 x 200 parent spans 200 to 400, which gives 380 on both axes. The
    /// other parent reaches (650, 450), which gives (630, 430).
    /// </summary>
    [Theory]
    [InlineData("nothing", 280f, 280f)]
    [InlineData("parent resized", 380f, 280f)]
    [InlineData("parent's pivot moved to its lower-left corner", 380f, 380f)]
    [InlineData("child moved under another parent", 630f, 430f)]
    [InlineData("parent hidden, resized and shown", 380f, 280f)]
    public void A_change_after_the_layout_settled_is_laid_out_in_the_next_frame(string change, float x, float y)
    {
        var parent = _ui.Add<RectTransform>("parent", new Vector2(200, 200), new Vector2(200, 200));
        var other = _ui.Add<RectTransform>("other", new Vector2(600, 400), new Vector2(100, 100));
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(-20, -20);
        // The idle frames let the layout settle, so the single frame after the change has to
        // notice it by itself.
        _ui.Host.RunFrames(3);
        Assert.Equal(new Vector2(280, 280), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));

        switch (change)
        {
            case "parent resized": parent.SizeDelta = new Vector2(400, 200); break;
            case "parent's pivot moved to its lower-left corner": parent.Pivot = Vector2.Zero; break;
            // With worldPositionStays false the child is placed by its anchored offset from the
            // new parent, not held at its old place on screen.
            case "child moved under another parent": child.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "parent hidden, resized and shown":
                // Frames run both before and after the resize while the parent is inactive, so the
                // change has to be picked up once it is shown again.
                parent.Owner.SetActive(false);
                _ui.Host.RunFrames(2);
                parent.SizeDelta = new Vector2(400, 200);
                _ui.Host.RunFrames(2);
                parent.Owner.SetActive(true);
                break;
        }

        _ui.Host.RunFrame();

        // The child keeps 20 units in from its parent's top-right corner.
        Assert.Equal(new Vector2(x, y), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void An_element_hidden_while_its_parent_was_resized_is_in_its_place_as_soon_as_it_is_shown()
    {
        var parent = _ui.Add<RectTransform>("parent", new Vector2(200, 200), new Vector2(200, 200));
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(-20, -20);
        child.Owner.SetActive(false);

        parent.SizeDelta = new Vector2(400, 100);
        _ui.Host.RunFrame();
        // No frame follows, so activation itself must bring the position up to date. The old
        // layout would still give (280, 280).
        child.Owner.SetActive(true);

        // Anchored 20 units in from the top-right corner of the parent, now 400 x 100 round (200, 200).
        Assert.Equal(new Vector2(380, 230), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void A_parent_whose_rect_transform_is_replaced_lays_its_children_out_in_the_new_one()
    {
        var parent = _ui.Add<RectTransform>("parent", new Vector2(200, 200), new Vector2(200, 200));
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(10, 10);
        child.AnchoredPosition = new Vector2(-20, -20);
        _ui.Host.RunFrame();
        Assert.Equal(new Vector2(280, 280), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));

        Component.Destroy(parent);
        // Gives the removal a frame to take effect before the object gets its second
        // RectTransform.
        _ui.Host.RunFrame();
        var replacement = parent.Owner.AddComponent<RectTransform>();
        // Anchors and position are set as UiFixture.Add sets them, so (200, 200) is again measured
        // from the canvas's lower-left corner.
        replacement.AnchorMin = replacement.AnchorMax = Vector2.Zero;
        replacement.SizeDelta = new Vector2(400, 100);
        replacement.AnchoredPosition = new Vector2(200, 200);
        _ui.Host.RunFrame();

        // A child still tied to the destroyed 200 x 200 rectangle would stay at (280, 280).
        Assert.Same(replacement, child.ParentRect);
        // Anchored 20 units in from the top-right corner of the new 400 x 100 rectangle round (200, 200).
        Assert.Equal(new Vector2(380, 230), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
    }

    [Fact]
    public void Scaled_and_rotated_elements_hit_test_in_their_own_space()
    {
        var box = _ui.Add<RectTransform>("box", new Vector2(640, 360), new Vector2(200, 20));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        box.Transform.LocalScale = new Vector3(2, 1, 1);

        // Rotated a quarter turn and doubled along its length: 20 wide and 400 tall on screen.
        Assert.True(box.Contains(new Vector2(640, 360 + 190)));
        // This point would be a hit without the rotation, as the box would then reach at least 100
        // units to either side.
        Assert.False(box.Contains(new Vector2(640 + 50, 360)));
        // The screen rectangle encloses the turned box: 10 to each side of x 640 and 200 above and
        // below y 360.
        AssertRect(new UiRect(630, 160, 20, 400), box.GetScreenRect(), "rotated");
    }

    [Fact]
    public void Set_size_with_current_anchors_keeps_stretch_anchors()
    {
        var parent = _ui.Add<RectTransform>("parent", new Vector2(200, 200), new Vector2(300, 100));
        var child = _ui.Host.Scenes.ActiveScene.CreateObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(0, 0.5f);
        child.AnchorMax = new Vector2(1, 0.5f);
        // The horizontal anchors span the parent's 300 units, so a width of 120 is stored as a
        // SizeDelta of 120 - 300 = -180. The vertical anchors coincide, so there the size and the
        // delta are both 40.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 120);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 40);

        Assert.Equal(new Vector2(120, 40), child.Size);
        Assert.Equal(new Vector2(-180, 40), child.SizeDelta);
        Assert.Equal(new Vector2(0, 0.5f), child.AnchorMin);
    }

    // A canvas at twice the pixel scale (720 px on a 360-unit layout): a 50-pixel strip is 25 units.
    [Fact]
    public void A_reserved_bottom_strip_lifts_what_is_pinned_to_the_screens_bottom_edge_but_not_what_stretches_over_it()
    {
        var canvas = _ui.Canvas;
        canvas.ReferenceHeight = 360;
        var panel = Child("panel", canvas.Owner, Vector2.Zero, Vector2.One, Vector2.Zero);
        var button = Child("button", panel.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(100, 20));
        button.AnchoredPosition = new Vector2(0, 30);
        var centred = Child("centred", panel.Owner, new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 20));
        // Pinned to the bottom of the button, not of the screen. Lifting it in its own right as
        // well would move it 100 pixels instead of 50.
        var inner = Child("inner", button.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(10, 10));
        var banner = _ui.NewCanvas("banner");
        // This canvas holds the strip that fills the reserved space, so it must not be pushed up
        // by it.
        banner.IgnoresSafeArea = true;
        var strip = Child("strip", banner.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(320, 50));
        strip.Pivot = new Vector2(0.5f, 0f);
        _ui.Host.RunFrame();
        var (buttonAt, centredAt, innerAt, stripAt) = (button.GetScreenRect(), centred.GetScreenRect(), inner.GetScreenRect(), strip.GetScreenRect());

        // The token names who reserved the space; the same object is handed to ReleaseBottom.
        var owner = new object();
        _ui.Host.Ui.ReserveBottom(owner, 50);
        _ui.Host.RunFrame();

        Assert.Equal(50f, _ui.Host.Ui.BottomInset);
        AssertRect(buttonAt with { Y = buttonAt.Y + 50 }, button.GetScreenRect(), "the bottom button");
        AssertRect(innerAt with { Y = innerAt.Y + 50 }, inner.GetScreenRect(), "a child of the bottom button, lifted once with it");
        AssertRect(centredAt, centred.GetScreenRect(), "the centred element");
        // The panel touches the bottom edge too, but it is anchored to both bottom and top, so it
        // keeps its full size.
        AssertRect(new UiRect(0, 0, 1280, 720), panel.GetScreenRect(), "the stretched panel");
        AssertRect(stripAt, strip.GetScreenRect(), "the banner's own strip");

        _ui.Host.Ui.ReleaseBottom(owner);
        _ui.Host.RunFrame();
        AssertRect(buttonAt, button.GetScreenRect(), "the bottom button after the strip is given back");
    }

    /// <summary>
    /// Leaves the pivot and anchored position as AddComponent gives them; callers that need others
    /// set them afterwards.
    /// </summary>
    private RectTransform Child(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rect = _ui.Host.Scenes.ActiveScene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Compares within 0.01 to allow for float rounding. A NaN fails, because comparisons with NaN
    /// are false.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual, string name)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"{name}: expected {expected}, got {actual}");
    }
}
