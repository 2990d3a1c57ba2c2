/*
 * Checks how pointer input is routed to scene objects: which element is hit, which events it gets
 * and in what order. Tests place elements through UiFixture, then drive the pointer with Click, or
 * with Frame when press, move and release must be separate steps. PointerLog components write into
 * one shared journal, so a single list shows the order of events across several objects. Later
 * tests add modal overlays, which take input away from the game, and a world resolver, which
 * receives the pointer when the UI is missed.
 */
using System.Numerics;
using Foilbound.Engine.UI;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI.Events;

public sealed class PointerEventTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Shared by the logs that Element makes, so entries from different objects keep their relative
    /// order.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a panel that records its events under the given name. The log's own list is replaced
    /// by the shared one before any input is fed.
    /// </summary>
    private PointerLog Element(string name, float x, float y, float w = 100, float h = 100, SceneObject? parent = null)
    {
        var panel = _ui.Add<Panel>(name, new Vector2(x, y), new Vector2(w, h), parent);
        var log = panel.AddComponent<PointerLog>();
        log.Journal = _journal;
        return log;
    }

    [Fact]
    public void Later_sibling_on_top_takes_the_press_and_the_click()
    {
        Element("below", 200, 200);
        Element("above", 220, 220);

        // The two squares are offset by 20 and overlap at this point, so the hierarchy order
        // decides who is hit.
        _ui.Click(230, 230);

        Assert.Equal(new[] { "above.enter", "above.down", "above.up", "above.click" }, _journal);
        Assert.True(_ui.Host.Ui.IsPointerOverUI());
    }

    [Fact]
    public void Higher_sorting_order_wins_over_later_hierarchy()
    {
        // The front canvas is created first, so hierarchy order alone would favour the other one;
        // the sorting order of 5 against 1 must override that.
        var front = _ui.NewCanvas("front", sortingOrder: 5);
        Element("onFront", 200, 200, parent: front.Owner);
        var back = _ui.NewCanvas("back", sortingOrder: 1);
        Element("onBack", 200, 200, parent: back.Owner);

        _ui.Click(200, 200);

        Assert.All(_journal, e => Assert.StartsWith("onFront.", e));
    }

    /// <summary>
    /// As built the orders are 3, 1, 3 and 2, so first and third tie for the top and third comes
    /// later. Lowering third to 2 and raising fourth to 3 makes first and fourth tie, and fourth
    /// wins because its holder is a later root.
    /// </summary>
    [Theory]
    [InlineData("as built", "third")]
    [InlineData("first moved last among the roots", "first")]
    [InlineData("second raised above the rest", "second")]
    [InlineData("third lowered below the tie", "fourth")]
    [InlineData("fourth's holder moved to the front of the roots", "third")]
    public void Among_equal_sorting_orders_the_canvas_later_in_the_hierarchy_is_on_top(string change, string expected)
    {
        var first = _ui.NewCanvas("first", sortingOrder: 3);
        var second = _ui.NewCanvas("second", sortingOrder: 1);
        var third = _ui.NewCanvas("third", sortingOrder: 3);
        var holder = _ui.Host.Scenes.ActiveScene.CreateObject("holder");
        var fourth = _ui.Host.Scenes.ActiveScene.CreateObject("fourth", holder.Transform).AddComponent<Canvas>();
        fourth.SortingOrder = 2;
        foreach (var canvas in new[] { first, second, third, fourth }) Element("on" + canvas.Name, 200, 200, parent: canvas.Owner);
        switch (change)
        {
            case "first moved last among the roots": first.Transform.SetAsLastSibling(); break;
            case "second raised above the rest": second.SortingOrder = 4; break;
            case "third lowered below the tie": third.SortingOrder = 2; fourth.SortingOrder = 3; break;
            // This makes a three-way tie at 3. Fourth now sits under the first root, so its place
            // is decided by its holder and third is the last of the three.
            case "fourth's holder moved to the front of the roots": fourth.SortingOrder = 3; holder.Transform.SetAsFirstSibling(); break;
        }

        _ui.Host.RunFrame();

        Assert.Equal("on" + expected, _ui.Host.Ui.RaycastUi(new Vector2(200, 200)).SceneObject?.Name);
    }

    [Fact]
    public void Raycast_target_off_lets_the_pointer_through()
    {
        Element("below", 200, 200);
        var cover = _ui.Add<Panel>("cover", new Vector2(200, 200), new Vector2(300, 300));
        // The cover is larger and comes later, so it would take this click if it were still a
        // raycast target.
        cover.RaycastTarget = false;

        _ui.Click(200, 200);

        Assert.Contains("below.click", _journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler()
    {
        var parent = Element("parent", 200, 200, 200, 200);
        var child = _ui.Add<Label>("child", new Vector2(10, 10), new Vector2(50, 20), parent.Owner);

        // The click point is taken from the parent's real screen rectangle, 20 in from its X and
        // Y, so it does not depend on how the canvas places the panel.
        _ui.Click(parent.Owner.GetComponent<RectTransform>()!.GetScreenRect().X + 20, parent.Owner.GetComponent<RectTransform>()!.GetScreenRect().Y + 20);

        Assert.Equal(new[] { "parent.enter", "parent.down", "parent.up", "parent.click" }, _journal);
        Assert.NotNull(child);
    }

    [Fact]
    public void Click_only_when_released_over_the_pressed_element()
    {
        Element("a", 200, 200);
        Element("b", 500, 200);

        _ui.Frame(200, 200, true);
        _ui.Frame(500, 200, false);

        Assert.Contains("a.down", _journal);
        Assert.Contains("a.up", _journal);
        Assert.DoesNotContain(_journal, e => e.EndsWith(".click", StringComparison.Ordinal));
        // In the release frame the pointer first moves, giving a.exit and b.enter. The up event
        // then goes to a, which took the press, and b gets neither up nor click.
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit", "b.enter", "a.up" }, _journal);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_then_follows_and_ends_on_release_still_clicking_its_own_object()
    {
        Element("card", 200, 200, 300, 300);
        _ui.Frame(200, 200, true);
        // A move of 4 stays below the drag threshold, while the move of 15 in the next step passes
        // it.
        _ui.Frame(204, 200, true);
        Assert.DoesNotContain("card.beginDrag", _journal);

        _ui.Frame(215, 200, true);
        _ui.Frame(215, 200, true);
        _ui.Frame(230, 210, true);
        _ui.Frame(230, 210, false);

        // The release is still over the card, so the drag does not cancel the click. The order at
        // the end is up, click, then endDrag.
        Assert.Equal(new[] { "card.enter", "card.down", "card.beginDrag", "card.drag", "card.drag", "card.up", "card.click", "card.endDrag" }, _journal);
    }

    [Fact]
    public void Disabled_button_catches_the_pointer_but_does_not_click()
    {
        Element("below", 300, 300);
        var button = _ui.Add<Image>("button", new Vector2(300, 300), new Vector2(120, 40)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        _ui.Click(300, 300);
        Assert.Equal(0, clicks);
        // The element underneath logs nothing: the disabled button still stops the pointer instead
        // of letting it through.
        Assert.Empty(_journal);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.DrawColor);

        button.Interactable = true;
        _ui.Click(300, 300);
        // The count is 1 and not 2, so the click made while disabled was dropped and not kept for
        // later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_button_dims_its_caption_and_gives_it_back_when_enabled()
    {
        var button = _ui.Add<Image>("button", new Vector2(300, 300), new Vector2(120, 40)).AddComponent<Button>();
        var caption = _ui.Add<Label>("caption", new Vector2(0, 0), new Vector2(120, 40), button.Owner);
        caption.Color = new Color(1f, 1f, 1f);

        button.Interactable = false;
        // The caption's own Color stays white; the button's state affects DrawColor. The value is
        // read without running a frame, so the tint must apply as soon as Interactable is set.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), caption.DrawColor);

        button.Interactable = true;
        Assert.Equal(new Color(1f, 1f, 1f), caption.DrawColor);
    }

    [Fact]
    public void Button_shows_pressed_tint_while_held_and_normal_after()
    {
        var image = _ui.Add<Image>("button", new Vector2(300, 300), new Vector2(120, 40));
        var button = image.AddComponent<Button>();

        _ui.Frame(300, 300, true);
        Assert.Equal(button.PressedColor, image.DrawColor);
        _ui.Frame(300, 300, false);
        // After the release the pointer is still over the button, so the highlighted colour is
        // expected. The normal colour returns once the pointer moves away.
        Assert.Equal(button.HighlightedColor, image.DrawColor);
        _ui.Frame(800, 600, false);
        Assert.Equal(button.NormalColor, image.DrawColor);
    }

    [Fact]
    public void Dragging_a_scroll_list_cancels_the_press_on_a_button_inside()
    {
        var list = _ui.Add<Panel>("list", new Vector2(300, 300), new Vector2(200, 200)).AddComponent<ScrollList>();
        var content = _ui.Host.Scenes.ActiveScene.CreateObject("content", list.Transform).AddComponent<RectTransform>();
        // The content spans the list's width and hangs from its top edge. At 600 high in a 200
        // high list, it has room to scroll.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        list.Content = content;
        var button = _ui.Add<Image>("button", new Vector2(100, -50), new Vector2(150, 40), content.Owner).AddComponent<Button>();
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0, 1);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Read before the drag, because the button moves along with the content.
        var buttonCenter = button.RectTransform.GetScreenRect().Center;

        _ui.Frame(buttonCenter.X, buttonCenter.Y, true);
        // A move of 30 is enough to start a drag. The list then takes over the gesture, so the
        // release over the same button must not click.
        _ui.Frame(buttonCenter.X, buttonCenter.Y + 30, true);
        _ui.Frame(buttonCenter.X, buttonCenter.Y + 30, false);

        Assert.Equal(0, clicks);
        // The content follows the pointer one to one, so a drag of 30 shifts it by 30, compared to
        // three decimals.
        Assert.Equal(30, content.AnchoredPosition.Y, 3);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Modal_overlay_takes_all_input_and_hides_it_from_the_game()
    {
        Element("game", 300, 300);
        var overlay = new CountingOverlay();
        _ui.Host.Ui.Modal.Push(overlay);

        _ui.Frame(300, 300, true);
        // The press was fed to the host, yet the game's view of the input must not show it while
        // the overlay is open.
        Assert.False(_ui.Host.Input.PointerDown);
        _ui.Frame(300, 300, false);

        Assert.Empty(_journal);
        Assert.True(_ui.Host.Ui.IsPointerOverUI());
        // The overlay draws its button over 250 to 350 on both axes, so pressing and releasing at
        // (300, 300) counts as one click, and the two frames as two input calls.
        Assert.Equal(1, overlay.Clicks);
        Assert.Equal(2, overlay.InputFrames);

        _ui.Host.Ui.Modal.Pop(overlay);
        _ui.Click(300, 300);
        Assert.Contains("game.click", _journal);
    }

    [Fact]
    public void Modal_overlay_sees_the_back_key_and_the_game_does_not()
    {
        var overlay = new CountingOverlay();
        var back = false;
        // The lambda captures the variable, not its value, so changing back later alters what is
        // fed in the following frames.
        _ui.Host.InputFeeding += input => input.FeedKey(Foilbound.Engine.Input.Key.Escape, back);
        _ui.Host.Ui.Modal.Push(overlay);

        back = true;
        _ui.Host.RunFrame();
        Assert.Equal(1, overlay.BackPresses);
        Assert.False(_ui.Host.Input.BackPressed);

        // The key is let go for one frame so that the next true counts as a new press and not as
        // the old one still held.
        back = false;
        _ui.Host.RunFrame();
        _ui.Host.Ui.Modal.Pop(overlay);
        back = true;
        _ui.Host.RunFrame();
        Assert.True(_ui.Host.Input.BackPressed);
        Assert.Equal(1, overlay.BackPresses);
    }

    [Fact]
    public void Modal_canvas_alone_gets_pointer_events_and_opening_it_cancels_a_press_below()
    {
        Element("game", 300, 300);
        // A sorting order of -10 puts this canvas below the default one, so the popup's events
        // come from the canvas being modal, not from being on top.
        var modalCanvas = _ui.NewCanvas("modal", sortingOrder: -10);
        var onModal = Element("popup", 600, 300, parent: modalCanvas.Owner);
        var overlay = new CountingOverlay { Canvas = modalCanvas };

        _ui.Frame(300, 300, true);
        _ui.Host.Ui.Modal.Push(overlay);
        _ui.Frame(300, 300, false);
        // The pressed element is released and left but not clicked, though the pointer never
        // moved: the overlay opened between press and release.
        Assert.Equal(new[] { "game.enter", "game.down", "game.up", "game.exit" }, _journal);

        _journal.Clear();
        // This click falls on the game element and must leave no trace in the journal.
        _ui.Click(300, 300);
        _ui.Click(600, 300);
        Assert.Equal(new[] { "popup.enter", "popup.down", "popup.up", "popup.click" }, _journal);
        Assert.NotNull(onModal);
    }

    [Fact]
    public void Pointer_that_misses_the_ui_reaches_the_world_resolver()
    {
        var table = _ui.Host.Scenes.ActiveScene.CreateObject("table");
        var log = table.AddComponent<PointerLog>();
        log.Journal = _journal;
        // The resolver answers with the table for any point, so the second click also proves that
        // UI is asked before the world.
        _ui.Host.Ui.WorldPointer = new FixedWorld(table);
        Element("hud", 100, 100);

        _ui.Click(700, 400);
        Assert.False(_ui.Host.Ui.IsPointerOverUI());
        _ui.Click(100, 100);

        Assert.Equal(new[] { "table.enter", "table.down", "table.up", "table.click", "table.exit", "hud.enter", "hud.down", "hud.up", "hud.click" }, _journal);
    }

    [Fact]
    public void Handler_exception_is_logged_and_other_handlers_still_run()
    {
        // The throwing button and the log sit on the same object, so both receive the one click
        // and the failure of one must not cost the other its event.
        var thrower = _ui.Add<Image>("button", new Vector2(300, 300), new Vector2(120, 40)).AddComponent<Button>();
        thrower.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        var log = thrower.AddComponent<PointerLog>();
        log.Journal = _journal;

        _ui.Click(300, 300);

        Assert.Contains("button.click", _journal);
        Assert.True(_ui.Test.Capture.Contains("listener broke"));
    }

    /// <summary>
    /// Stands in for a dialog and counts what reaches it. Without a canvas it draws its own
    /// immediate controls; with one, input belongs to that canvas.
    /// </summary>
    private sealed class CountingOverlay : IModalOverlay
    {
        public int Clicks;
        public int InputFrames;

        public Canvas? Canvas { get; init; }

        public void OnModalGui(ImmediateGui gui)
        {
            // Skips the full-screen box and the button, so they cannot take the pointer from the
            // modal canvas.
            if (Canvas != null) return;
            gui.Box(new UiRect(0, 0, gui.ScreenWidth, gui.ScreenHeight));
            if (gui.Button(new UiRect(250, 250, 100, 100), "Close")) Clicks++;
        }

        public int BackPresses;

        public void OnModalInput(Foilbound.Engine.Input.InputState input)
        {
            InputFrames++;
            if (input.BackPressed) BackPresses++;
        }
    }

    /// <summary>
    /// Reports a hit on the same object wherever the pointer is, which removes scene geometry from
    /// the test.
    /// </summary>
    private sealed class FixedWorld(SceneObject target) : IWorldPointerResolver
    {
        public bool TryResolve(Vector2 screenPoint, out RaycastResult result)
        {
            result = new RaycastResult { SceneObject = target, Distance = 5, ScreenPosition = screenPoint };
            return true;
        }
    }
}
