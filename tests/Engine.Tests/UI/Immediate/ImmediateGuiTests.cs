/*
 * Checks the immediate GUI, whose clients redraw their controls in OnGui and learn of clicks from
 * the return values. The tests add small client components to the scene, feed the pointer, keys or
 * text through UiFixture, and compare the clients' own fields or the recorded draw commands. A
 * second group uses Recorder clients that add their names to a shared list, which shows who drew
 * in a frame and in what order. A new client first draws in the frame after the one that starts
 * it, so many tests run one frame before they act.
 */
using System.Numerics;
using Foilbound.Engine.Input;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI.Immediate;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Button_clicks_on_release_inside_after_a_press_inside_and_blocks_the_canvas_below()
    {
        var menu = _ui.Host.Scenes.ActiveScene.CreateObject("menu").AddComponent<Menu>();
        var below = _ui.Add<Image>("below", new Vector2(150, 150), new Vector2(300, 300)).AddComponent<Button>();
        var belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        _ui.Host.RunFrame();

        // The menu's button covers x 100 to 300 and y 100 to 200, so this point lies on it and on
        // the canvas button beneath.
        _ui.Click(150, 150);
        Assert.Equal(1, menu.Clicks);
        Assert.Equal(0, belowClicks);
        Assert.True(_ui.Host.Ui.IsPointerOverUI());

        // Two half clicks follow: pressed inside and released outside, then pressed at y 250,
        // below the button, and released inside. Neither may raise the count.
        _ui.Frame(150, 150, true);
        _ui.Frame(400, 400, false);
        _ui.Frame(250, 250, true);
        _ui.Frame(150, 150, false);
        Assert.Equal(1, menu.Clicks);

        var command = _ui.Host.Ui.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button);
        Assert.Equal("Show Video", command.Text);
    }

    [Fact]
    public void A_client_that_greys_its_controls_and_throws_leaves_the_next_clients_enabled()
    {
        // This client is created first and so draws before the menu. Its leftover Enabled = false
        // would grey the menu's button if it were not reset between clients.
        _ui.Host.Scenes.ActiveScene.CreateObject("broken").AddComponent<GreyThenThrow>();
        var menu = _ui.Host.Scenes.ActiveScene.CreateObject("menu").AddComponent<Menu>();
        _ui.Host.RunFrame();

        _ui.Click(150, 150);

        Assert.Equal(1, menu.Clicks);
        Assert.True(_ui.Host.Ui.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button).Enabled);
    }

    [Fact]
    public void Modal_overlay_keeps_the_immediate_gui_from_reacting()
    {
        var menu = _ui.Host.Scenes.ActiveScene.CreateObject("menu").AddComponent<Menu>();
        _ui.Host.RunFrame();
        var overlay = new Blocker();
        _ui.Host.Ui.Modal.Push(overlay);

        _ui.Click(150, 150);

        Assert.Equal(0, menu.Clicks);
        // The GUI is still drawn under the overlay; it just does not react.
        Assert.NotEmpty(_ui.Host.Ui.Gui.Commands);
    }

    [Fact]
    public void Text_field_takes_typed_text_while_focused_and_toggle_flips()
    {
        var form = _ui.Host.Scenes.ActiveScene.CreateObject("form").AddComponent<Form>();
        // Runs for each frame and reads the form's fields, so a test sets Type or Erase and the
        // next frame feeds it.
        _ui.Host.InputFeeding += input =>
        {
            if (form.Type != null) input.FeedText(form.Type);
            if (form.Erase) input.FeedKey(Key.Backspace, true);
            else input.FeedKey(Key.Backspace, false);
        };
        _ui.Host.RunFrame();

        form.Type = "ab";
        _ui.Host.RunFrame();
        // The field has not been clicked yet, so the typed text is dropped.
        Assert.Equal("", form.Text);

        form.Type = null;
        _ui.Click(50, 215);
        form.Type = "abc";
        _ui.Host.RunFrame();
        form.Type = null;
        // Erase is held for a single frame, which removes one character: "abc" becomes "ab".
        form.Erase = true;
        _ui.Host.RunFrame();
        form.Erase = false;
        Assert.Equal("ab", form.Text);

        // Clicking the toggle also takes the focus from the field, so the "x" typed next does not
        // reach it.
        _ui.Click(50, 115);
        Assert.True(form.On);
        form.Type = "x";
        _ui.Host.RunFrame();
        Assert.Equal("ab", form.Text);
    }

    [Fact]
    public void Clients_draw_in_creation_order_from_the_frame_after_they_start_whatever_the_order_they_were_enabled_in()
    {
        var drawn = new List<string>();
        var (a, b, c) = (Client("a", drawn), Client("b", drawn), Client("c", drawn));
        a.Enabled = false;

        Assert.Empty(DrawnInNextFrame(drawn));
        Assert.Equal(["b", "c"], DrawnInNextFrame(drawn));
        a.Enabled = true;
        // Client a was disabled from the start, so it too waits one frame after being enabled. It
        // then draws first, by its place in creation order.
        Assert.Equal(["b", "c"], DrawnInNextFrame(drawn));
        Assert.Equal(["a", "b", "c"], DrawnInNextFrame(drawn));
        // Both are switched off and on again with no frame between, c before b. They have already
        // started, so neither misses a frame, and b still draws before c.
        c.Enabled = false;
        b.Enabled = false;
        c.Enabled = true;
        b.Enabled = true;
        Assert.Equal(["a", "b", "c"], DrawnInNextFrame(drawn));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    public void A_client_that_is_switched_off_stops_drawing_and_takes_its_place_again_when_switched_on(string how)
    {
        var drawn = new List<string>();
        var parent = _ui.Host.Scenes.ActiveScene.CreateObject("parent");
        Client("a", drawn);
        var b = Client("b", drawn, parent);
        Client("c", drawn);
        _ui.Host.RunFrame();
        Assert.Equal(["a", "b", "c"], DrawnInNextFrame(drawn));

        Switch(false);
        Assert.Equal(["a", "c"], DrawnInNextFrame(drawn));
        // The client is taken out of the count while off, not merely skipped when drawing.
        Assert.Equal(2, _ui.Host.Ui.GuiClientCount);
        Switch(true);
        Assert.Equal(["a", "b", "c"], DrawnInNextFrame(drawn));

        void Switch(bool on)
        {
            switch (how)
            {
                case "disabled": b.Enabled = on; break;
                case "object inactive": b.Owner.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_client_draws_until_the_destroy_is_committed_at_the_end_of_the_frame_and_never_after(bool wholeObject)
    {
        var drawn = new List<string>();
        Client("a", drawn);
        var b = Client("b", drawn);
        _ui.Host.RunFrame();

        if (wholeObject) b.Owner.Destroy();
        else Component.Destroy(b);

        // The destroy takes effect at the end of this frame, so b draws once more and is gone from
        // the next.
        Assert.Equal(["a", "b"], DrawnInNextFrame(drawn));
        Assert.Equal(["a"], DrawnInNextFrame(drawn));
        Assert.Equal(1, _ui.Host.Ui.GuiClientCount);
        // A client added after the removal goes to the end, behind a, once its starting frame has
        // passed.
        Client("d", drawn);
        _ui.Host.RunFrame();
        Assert.Equal(["a", "d"], DrawnInNextFrame(drawn));
    }

    [Fact]
    public void A_client_switched_off_by_another_during_the_gui_still_draws_in_that_frame()
    {
        var drawn = new List<string>();
        var a = Client("a", drawn);
        var b = Client("b", drawn);
        _ui.Host.RunFrame();
        // Client a draws first and disables b in the middle of the pass. The set of clients is
        // settled for that frame, so b drops out one frame later.
        a.OnDraw = () => b.Enabled = false;

        Assert.Equal(["a", "b"], DrawnInNextFrame(drawn));
        Assert.Equal(["a"], DrawnInNextFrame(drawn));
    }

    private Recorder Client(string name, List<string> drawn, SceneObject? parent = null)
    {
        var client = _ui.Host.Scenes.ActiveScene.CreateObject(name, parent?.Transform).AddComponent<Recorder>();
        // Set after AddComponent, which is early enough because OnGui first runs in a later frame.
        client.Drawn = drawn;
        return client;
    }

    private List<string> DrawnInNextFrame(List<string> drawn)
    {
        drawn.Clear();
        _ui.Host.RunFrame();
        // Returns a copy, because the shared list is cleared by the next call.
        return [.. drawn];
    }

    private sealed class Recorder : Component, IImmediateGui
    {
        public List<string> Drawn = null!;
        public Action? OnDraw;

        public void OnGui(ImmediateGui gui)
        {
            Drawn.Add(Name);
            // The name is recorded before the callback runs, so a change made there cannot hide
            // this client's own entry.
            OnDraw?.Invoke();
        }
    }

    private sealed class GreyThenThrow : Component, IImmediateGui
    {
        public void OnGui(ImmediateGui gui)
        {
            gui.Enabled = false;
            throw new InvalidOperationException("greyed and gone");
        }
    }

    private sealed class Menu : Component, IImmediateGui
    {
        public int Clicks;

        public void OnGui(ImmediateGui gui)
        {
            if (gui.Button(new UiRect(100, 100, 200, 100), "Show Video")) Clicks++;
        }
    }

    private sealed class Form : Component, IImmediateGui
    {
        public string Text = "";
        public bool On;
        public string? Type;
        public bool Erase;

        public void OnGui(ImmediateGui gui)
        {
            // The GUI returns the new value and the form stores it, so the text and the toggle
            // state live here between frames.
            Text = gui.TextField(new UiRect(0, 200, 200, 30), Text);
            On = gui.Toggle(new UiRect(0, 100, 200, 30), On, "On");
        }
    }

    /// <summary>
    /// Implements nothing itself, so the interface's default members apply; being pushed is enough
    /// to block input.
    /// </summary>
    private sealed class Blocker : IModalOverlay
    {
    }
}
