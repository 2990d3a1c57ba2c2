/*
 * Exercises the interactive and layout widgets through whole engine frames: button events,
 * sliders, line and grid layout groups, and scroll lists. Each test builds objects with the
 * fixture, runs frames or feeds it pointer and wheel input, then compares values or screen
 * rectangles. Screen y grows upwards, so a list that runs down the screen has falling y values.
 * Layout results are read only after a frame has run, because that is when the groups place their
 * children.
 */
using System.Numerics;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Covers the two kinds of listener: those added in code, which RemoveAllListeners drops and
    /// clones do not receive, and persistent ones, which survive both.
    /// </summary>
    [Fact]
    public void Remove_all_listeners_keeps_the_persistent_ones_and_clones_carry_only_those()
    {
        var button = _ui.Add<Image>("button", new Vector2(300, 300), new Vector2(120, 40)).AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("code"));
        button.OnClick.AddPersistentListener(() => calls.Add("scene"));

        button.Press();
        // The persistent listener runs first although it was added second.
        Assert.Equal(new[] { "scene", "code" }, calls);

        button.OnClick.RemoveAllListeners();
        calls.Clear();
        button.Press();
        Assert.Equal(new[] { "scene" }, calls);
        Assert.Equal(1, button.OnClick.ListenerCount);

        button.OnClick.AddListener(() => calls.Add("template code"));
        var copy = button.Owner.Clone(_ui.Canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls.Add("copy code"));
        calls.Clear();
        copy.Press();
        Assert.Equal(new[] { "scene", "copy code" }, calls);
        // Still the persistent listener and the template's own, so adding to the copy did not
        // reach the original's list.
        Assert.Equal(2, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Listener_removed_during_invoke_still_runs_this_time_only()
    {
        var e = new UiEvent();
        var calls = 0;
        Action second = () => calls++;
        // The first listener removes the second while the event is being raised. The second still
        // runs in that round and is gone in the next, which makes one call in all. In the second
        // round the removal finds nothing to remove and must do no harm.
        e.AddListener(() => e.RemoveListener(second));
        e.AddListener(second);

        e.Invoke();
        e.Invoke();

        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The value is the pointer's share of the track, scaled to the range and rounded if whole
    /// numbers are asked for. At x = 226 the share is 126 / 400 = 0.315, so 3.15 on a range of 10
    /// becomes 3. At x = 250 it is 0.375, or 1 - 0.375 = 0.625 from right to left. A pointer at the
    /// far end gives the maximum.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f, 10f, true, 0f)]
    [InlineData(SliderDirection.LeftToRight, 226f, 0f, 10f, true, 3f)]
    [InlineData(SliderDirection.LeftToRight, 250f, 0f, 1f, false, 0.375f)]
    [InlineData(SliderDirection.LeftToRight, 500f, 0f, 10f, true, 10f)]
    [InlineData(SliderDirection.RightToLeft, 250f, 0f, 1f, false, 0.625f)]
    public void Slider_value_follows_the_pointer_along_its_track(SliderDirection direction, float pointerX, float min, float max, bool whole, float expected)
    {
        // A 400-wide track from x = 100 to 500.
        var slider = _ui.Add<Panel>("slider", new Vector2(300, 300), new Vector2(400, 20)).AddComponent<Slider>();
        slider.Direction = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        _ui.Frame(pointerX, 300, true);
        _ui.Frame(pointerX, 300, false);

        Assert.Equal(expected, slider.Value, 4);
        // The event is raised only when the value changes: not at all when the press leaves it at
        // 0, and not a second time for the release at the same place.
        Assert.Equal(expected == 0 ? 0 : 1, seen.Count);
    }

    [Fact]
    public void Slider_drags_with_no_threshold_and_moves_its_fill_and_handle()
    {
        var slider = _ui.Add<Panel>("slider", new Vector2(300, 300), new Vector2(400, 20)).AddComponent<Slider>();
        var fill = _ui.Host.Scenes.ActiveScene.CreateObject("fill", slider.Transform).AddComponent<RectTransform>();
        var handle = _ui.Host.Scenes.ActiveScene.CreateObject("handle", slider.Transform).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(10, 0);
        slider.FillRect = fill;
        slider.HandleRect = handle;

        _ui.Frame(200, 300, true);
        // Three pixels are enough to move the value from 100 / 400 to 103 / 400, so a drag
        // threshold would show up here.
        _ui.Frame(203, 300, true);
        Assert.Equal(103f / 400f, slider.Value, 4);
        // The button is already up in this frame, so the jump to 400 must not count as a drag.
        _ui.Frame(400, 300, false);

        // The fill follows through its right anchor, at the same share as the value, and the
        // handle is centred on the track at 100 + 103 = 203.
        Assert.Equal(new Vector2(103f / 400f, 1), fill.AnchorMax);
        Assert.Equal(203, handle.GetScreenRect().Center.X, 2);
        slider.Interactable = false;
        _ui.Click(450, 300);
        Assert.Equal(103f / 400f, slider.Value, 4);
    }

    [Fact]
    public void Vertical_layout_places_children_and_leaves_them_when_switched_off()
    {
        var group = _ui.Add<Panel>("list", new Vector2(300, 400), new Vector2(200, 300)).AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var rows = Enumerable.Range(0, 3).Select(i => _ui.Add<Panel>($"row{i}", Vector2.Zero, new Vector2(100, 20), group.Owner).RectTransform).ToList();
        _ui.Host.RunFrame();

        // The group spans y 250..550 and x 200..400; rows stack down from 5 below its top, centred across.
        Assert.Equal(new UiRect(250, 525, 100, 20), rows[0].GetScreenRect());
        Assert.Equal(new UiRect(250, 501, 100, 20), rows[1].GetScreenRect());
        Assert.Equal(new UiRect(250, 477, 100, 20), rows[2].GetScreenRect());

        // With the group off, hiding the first row must not pull the others up. Once the group is
        // on again the hidden row takes no slot, so the second moves up from 501 to 525.
        group.Enabled = false;
        rows[0].Owner.SetActive(false);
        _ui.Host.RunFrame();
        Assert.Equal(new UiRect(250, 501, 100, 20), rows[1].GetScreenRect());

        group.Enabled = true;
        _ui.Host.RunFrame();
        Assert.Equal(new UiRect(250, 525, 100, 20), rows[1].GetScreenRect());
    }

    [Fact]
    public void Horizontal_layout_controls_sizes_and_fits_its_content()
    {
        var group = _ui.Add<Panel>("bar", new Vector2(100, 100), new Vector2(50, 40)).AddComponent<HorizontalLayoutGroup>();
        group.RectTransform.Pivot = Vector2.Zero;
        group.Spacing = 10;
        group.ControlChildHeight = true;
        group.FitContent = true;
        var a = _ui.Add<Panel>("a", Vector2.Zero, new Vector2(30, 5), group.Owner).RectTransform;
        var b = _ui.Add<Panel>("b", Vector2.Zero, new Vector2(60, 5), group.Owner).RectTransform;
        _ui.Host.RunFrame();

        // Fitted width is 30 + 10 + 60 = 100 in place of the 50 it was made with. The pivot at the
        // lower left keeps that corner at (100, 100), so the second child starts at 100 + 30 + 10
        // = 140.
        Assert.Equal(100f, group.RectTransform.Size.X);
        Assert.Equal(new UiRect(100, 100, 30, 40), a.GetScreenRect());
        Assert.Equal(new UiRect(140, 100, 60, 40), b.GetScreenRect());
    }

    // The same two children along either axis: 30 and 60 along it, 10 apart, each given the group's 40 across it.
    [Theory]
    [InlineData(true, 100, 100, 100, 140, 100)]
    [InlineData(false, 100, 100, 170, 100, 100)]
    public void A_line_layout_gives_its_children_the_cross_size_and_fits_them_along_its_axis(bool horizontal, float length, float ax, float ay, float bx, float by)
    {
        var panel = _ui.Add<Panel>("line", new Vector2(100, 100), horizontal ? new Vector2(50, 40) : new Vector2(40, 50));
        LinearLayoutGroup group = horizontal ? panel.AddComponent<HorizontalLayoutGroup>() : panel.AddComponent<VerticalLayoutGroup>();
        group.RectTransform.Pivot = Vector2.Zero;
        group.Spacing = 10;
        // The children are made 5 across the axis and only that side is controlled; along the axis
        // they keep their own 30 and 60.
        group.ControlChildHeight = horizontal;
        group.ControlChildWidth = !horizontal;
        group.FitContent = true;
        var a = _ui.Add<Panel>("a", Vector2.Zero, horizontal ? new Vector2(30, 5) : new Vector2(5, 30), group.Owner).RectTransform;
        var b = _ui.Add<Panel>("b", Vector2.Zero, horizontal ? new Vector2(60, 5) : new Vector2(5, 60), group.Owner).RectTransform;
        _ui.Host.RunFrame();

        Assert.Equal(length, horizontal ? group.RectTransform.Size.X : group.RectTransform.Size.Y);
        Assert.Equal(horizontal ? new UiRect(ax, ay, 30, 40) : new UiRect(ax, ay, 40, 30), a.GetScreenRect());
        // Vertically the fitted group spans y 100..200 and fills from the top: the first child
        // sits at 200 - 30 = 170 and the second at 170 - 10 - 60 = 100.
        Assert.Equal(horizontal ? new UiRect(bx, by, 60, 40) : new UiRect(bx, by, 40, 60), b.GetScreenRect());
    }

    [Fact]
    public void Grid_layout_fills_rows_by_the_columns_that_fit()
    {
        var grid = _ui.Add<Panel>("grid", new Vector2(0, 720), new Vector2(330, 400)).AddComponent<GridLayoutGroup>();
        grid.RectTransform.Pivot = new Vector2(0, 1);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 4).Select(i => _ui.Add<Panel>($"c{i}", Vector2.Zero, Vector2.One, grid.Owner).RectTransform).ToList();
        _ui.Host.RunFrame();

        // Three cells and two gaps take 320 of the 330; a fourth would need 430. The fourth cell
        // therefore wraps to the next row, at 670 - 5 - 50 = 615. Cells get the grid's size, not
        // the 1 x 1 they were made with.
        Assert.Equal(3, grid.ColumnCount);
        Assert.Equal(new UiRect(0, 670, 100, 50), cells[0].GetScreenRect());
        Assert.Equal(new UiRect(220, 670, 100, 50), cells[2].GetScreenRect());
        Assert.Equal(new UiRect(0, 615, 100, 50), cells[3].GetScreenRect());
    }

    [Fact]
    public void Children_added_during_a_frame_are_placed_before_the_frame_ends()
    {
        var group = _ui.Add<Panel>("list", new Vector2(300, 400), new Vector2(200, 300)).AddComponent<VerticalLayoutGroup>();
        _ui.Host.RunFrame();
        var filler = group.AddComponent<LateFiller>();
        // Must be set before the next frame, since the filler's OnStart uses it to add the row.
        filler.Ui = _ui;
        _ui.Host.RunFrame();

        Assert.NotNull(filler.SeenAtEndOfFrame);
        // Top edge 550 less the height of 20, so the row had its place by the end of the frame in
        // which it was added.
        Assert.Equal(new UiRect(200, 530, 100, 20), filler.SeenAtEndOfFrame);
    }

    [Fact]
    public void Scroll_list_moves_with_the_wheel_within_its_edges()
    {
        var list = _ui.Add<Panel>("list", new Vector2(300, 300), new Vector2(200, 200)).AddComponent<ScrollList>();
        var content = _ui.Host.Scenes.ActiveScene.CreateObject("content", list.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The content is stretched across the viewport and hung from its top edge. At 300 high in
        // a viewport of 200 it can travel 100, and a positive anchored y moves it up to show what
        // lies lower.
        content.SizeDelta = new Vector2(0, 300);
        list.Content = content;
        _ui.Host.RunFrame();
        Assert.Equal(1f, list.NormalizedPosition.Y, 4);

        _ui.Scroll(300, 300, -1);
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);
        // One notch moved it by 40, so five more would reach 240; the list stops at 100, where the
        // normalised position is 0. The top is 1.
        _ui.Scroll(300, 300, -5);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, list.NormalizedPosition.Y, 4);

        list.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);

        // The list covers x 200..400, so a wheel turn at 700 must leave it alone.
        _ui.Scroll(700, 300, 1);
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Scroll_list_clips_what_lies_outside_its_viewport_for_the_pointer()
    {
        var list = _ui.Add<Panel>("list", new Vector2(300, 300), new Vector2(200, 200)).AddComponent<ScrollList>();
        var content = _ui.Host.Scenes.ActiveScene.CreateObject("content", list.Transform).AddComponent<RectTransform>();
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(200, 600);
        list.Content = content;
        var below = _ui.Add<Image>("below", new Vector2(100, -250), new Vector2(150, 40), content.Owner);
        below.RectTransform.AnchorMin = below.RectTransform.AnchorMax = new Vector2(0, 1);
        _ui.Host.RunFrame();

        var rect = below.RectTransform.GetScreenRect();
        // Guards the check that follows: the image must really lie below the viewport's lower edge
        // at 200, or missing it would prove nothing. Its centre is at 400 - 250 = 150 and its top
        // at 170.
        Assert.True(rect.Y + rect.Height < 200);
        Assert.NotEqual(below.Owner, _ui.Host.Ui.RaycastUi(rect.Center).SceneObject);
    }

    /// <summary>
    /// Adds a child to its own object from OnStart, in the middle of a frame, and records where
    /// that child is when the frame ends.
    /// </summary>
    private sealed class LateFiller : Component
    {
        public UiFixture Ui = null!;
        /// <summary>
        /// Stays null until the routine has passed its wait, so a null after the frame means the
        /// end of frame was not reached.
        /// </summary>
        public UiRect? SeenAtEndOfFrame;

        protected override void OnStart()
        {
            var row = Ui.Add<Panel>("late", Vector2.Zero, new Vector2(100, 20), Owner).RectTransform;
            StartRoutine(Check(row));
        }

        private IEnumerator<object?> Check(RectTransform row)
        {
            yield return Foilbound.Engine.Routines.WaitForEndOfFrame.Instance;
            SeenAtEndOfFrame = row.GetScreenRect();
        }
    }
}
