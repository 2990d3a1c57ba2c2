/*
 * Tests immediate-mode buttons, text fields and toggles by feeding a scripted pointer and keyboard
 * through whole frames. A test adds a nested Menu or Form component to the active scene, runs
 * frames on its UiFixture, then reads the fields that OnGui changed. Input is taken in during a
 * frame, so a check needs a RunFrame or a two-frame Click before it.
 */
using System.Numerics;
using Foilbound.Engine.Input;
using Foilbound.Engine.UI;

namespace Foilbound.Engine.Tests.UI;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Button_clicks_on_release_inside_after_a_press_inside_and_blocks_the_canvas_below()
    {
        var menu = _ui.Host.Scenes.ActiveScene.CreateObject("menu").AddComponent<Menu>();
        // Spans 0 to 300 on both axes, so it lies beneath the whole immediate button.
        var below = _ui.Add<Image>("below", new Vector2(150, 150), new Vector2(300, 300)).AddComponent<Button>();
        var belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        _ui.Host.RunFrame();

        _ui.Click(150, 150);
        Assert.Equal(1, menu.Clicks);
        Assert.Equal(0, belowClicks);
        Assert.True(_ui.Host.Ui.IsPointerOverUI());

        // Pressed inside and released outside, then pressed at y 250, past the button's edge at
        // 200, and released inside: neither pair may count as a click.
        _ui.Frame(150, 150, true);
        _ui.Frame(400, 400, false);
        _ui.Frame(250, 250, true);
        _ui.Frame(150, 150, false);
        Assert.Equal(1, menu.Clicks);

        var command = _ui.Host.Ui.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button);
        Assert.Equal("Show Video", command.Text);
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
        // The overlay stops the input, not the drawing.
        Assert.NotEmpty(_ui.Host.Ui.Gui.Commands);
    }

    [Fact]
    public void Text_field_takes_typed_text_while_focused_and_toggle_flips()
    {
        var form = _ui.Host.Scenes.ActiveScene.CreateObject("form").AddComponent<Form>();
        // Type is fed again on each frame while it is set, so the test nulls it before frames that
        // must not type.
        _ui.Host.InputFeeding += input =>
        {
            if (form.Type != null) input.FeedText(form.Type);
            if (form.Erase) input.FeedKey(Key.Backspace, true);
            else input.FeedKey(Key.Backspace, false);
        };
        _ui.Host.RunFrame();

        form.Type = "ab";
        _ui.Host.RunFrame();
        Assert.Equal("", form.Text);

        form.Type = null;
        _ui.Click(50, 215);
        form.Type = "abc";
        _ui.Host.RunFrame();
        form.Type = null;
        form.Erase = true;
        _ui.Host.RunFrame();
        form.Erase = false;
        Assert.Equal("ab", form.Text);

        // Clicking the toggle takes the focus from the field, so the x typed next is dropped.
        _ui.Click(50, 115);
        Assert.True(form.On);
        form.Type = "x";
        _ui.Host.RunFrame();
        Assert.Equal("ab", form.Text);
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
            // The controls return the new value, which must be stored and passed back in the next
            // frame.
            Text = gui.TextField(new UiRect(0, 200, 200, 30), Text);
            On = gui.Toggle(new UiRect(0, 100, 200, 30), On, "On");
        }
    }

    private sealed class Blocker : IModalOverlay
    {
    }
}
