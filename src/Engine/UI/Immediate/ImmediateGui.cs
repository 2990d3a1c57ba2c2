using System.Numerics;
using System.Text;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI.Immediate;

/// <summary>Immediate-mode controls drawn on top of the canvases (and under the modal layer), with their own pointer and keyboard handling.</summary>
/// <remarks>
/// Rectangles are screen pixels with y up, like every <see cref="UiRect"/>; <see cref="UiRect.FromTopLeft"/> helps
/// when a layout is easier from the top. A button counts a click when the press and the release both fall inside it.
/// Controls are known by the order they are drawn in, so a text field keeps the keyboard while the same controls
/// are drawn each frame.
/// </remarks>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();
    private GuiInput _input;
    private int _nextId;
    private int _focusedId = -1;
    private int _activeSliderId = -1;
    private bool _pressClaimedByField;

    /// <summary>The styles used when a control is given none.</summary>
    public GuiSkin Skin { get; set; } = new();

    /// <summary>Whether controls react; disabled controls are drawn greyed out.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The screen width in pixels.</summary>
    public int ScreenWidth => _input.ScreenWidth;

    /// <summary>The screen height in pixels.</summary>
    public int ScreenHeight => _input.ScreenHeight;

    /// <summary>The pointer in screen pixels (y up).</summary>
    public Vector2 PointerPosition => _input.Position;

    /// <summary>The controls drawn in the last pass.</summary>
    /// <remarks>The list itself, so the painter walks it every frame without boxing an enumerator.</remarks>
    internal List<GuiCommand> Commands => _commands;

    /// <summary>True when the pointer is over a box or control drawn in the last pass.</summary>
    internal bool PointerOverControl { get; private set; }

    /// <summary>True when the press of this frame began over a box or control.</summary>
    internal bool TookPress { get; private set; }

    /// <summary>Draws a text.</summary>
    public void Label(UiRect rect, string text, GuiStyle? style = null) =>
        Add(GuiCommandKind.Label, rect, text, style ?? Skin.Label, false, false, 0, blocks: false);

    /// <summary>Draws a panel with an optional title; it keeps the pointer from what lies below.</summary>
    public void Box(UiRect rect, string text = "", GuiStyle? style = null) =>
        Add(GuiCommandKind.Box, rect, text, style ?? Skin.Box, false, false, 0, blocks: true);

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public bool Button(UiRect rect, string text, GuiStyle? style = null)
    {
        NextId();
        var hovered = rect.Contains(_input.Position);
        var pressedHere = rect.Contains(_input.PressPosition);
        var clicked = Enabled && _input.Up && hovered && pressedHere;
        Add(GuiCommandKind.Button, rect, text, style ?? Skin.Button, hovered, Enabled && _input.Held && hovered && pressedHere, 0, blocks: true);
        return clicked;
    }

    /// <summary>Draws a check box with a label; returns the value, flipped in the frame it is clicked.</summary>
    public bool Toggle(UiRect rect, bool value, string text, GuiStyle? style = null)
    {
        NextId();
        var hovered = rect.Contains(_input.Position);
        if (Enabled && _input.Up && hovered && rect.Contains(_input.PressPosition)) value = !value;
        Add(GuiCommandKind.Toggle, rect, text, style ?? Skin.Toggle, hovered, value, 0, blocks: true);
        return value;
    }

    /// <summary>Draws a one-line text field; a press gives it the keyboard, and it returns the text as typed.</summary>
    public string TextField(UiRect rect, string text, GuiStyle? style = null)
    {
        var id = NextId();
        text ??= "";
        var hovered = rect.Contains(_input.Position);
        if (Enabled && _input.Down)
        {
            if (hovered)
            {
                _focusedId = id;
                _pressClaimedByField = true;
            }
            else if (_focusedId == id)
            {
                _focusedId = -1;
            }
        }

        var focused = Enabled && _focusedId == id;
        if (focused)
        {
            if (_input.Typed.Length > 0)
            {
                var typed = new StringBuilder(text);
                foreach (var c in _input.Typed)
                {
                    if (!char.IsControl(c)) typed.Append(c);
                }

                text = typed.ToString();
            }

            if (_input.Backspace && text.Length > 0) text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            if (_input.Enter) _focusedId = -1;
        }

        Add(GuiCommandKind.TextField, rect, text, style ?? Skin.TextField, hovered, focused, 0, blocks: true);
        return text;
    }

    /// <summary>Draws a horizontal slider; returns the value, following the pointer while it drags the slider.</summary>
    public float Slider(UiRect rect, float value, float min, float max, GuiStyle? style = null)
    {
        var id = NextId();
        var hovered = rect.Contains(_input.Position);
        if (Enabled && _input.Down && hovered) _activeSliderId = id;
        var dragging = Enabled && _activeSliderId == id && (_input.Held || _input.Down);
        if (dragging && rect.Width > 0)
        {
            var t = Math.Clamp((_input.Position.X - rect.X) / rect.Width, 0f, 1f);
            value = min + (max - min) * t;
        }

        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        value = Math.Clamp(value, lo, hi);
        var fraction = max == min ? 0f : (value - min) / (max - min);
        Add(GuiCommandKind.Slider, rect, "", style ?? Skin.Slider, hovered, dragging, fraction, blocks: true);
        return value;
    }

    /// <summary>Starts a pass: forgets last frame's controls and takes this frame's input.</summary>
    internal void Begin(GuiInput input)
    {
        _input = input;
        _commands.Clear();
        _nextId = 0;
        PointerOverControl = false;
        TookPress = false;
        _pressClaimedByField = false;
        Enabled = true;
        if (!input.Held && !input.Down) _activeSliderId = -1;
    }

    /// <summary>Ends a pass; a press outside every text field takes the keyboard away.</summary>
    internal void End()
    {
        if (_input.Down && !_pressClaimedByField) _focusedId = -1;
    }

    private int NextId() => _nextId++;

    private void Add(GuiCommandKind kind, UiRect rect, string text, GuiStyle style, bool hovered, bool active, float value, bool blocks)
    {
        _commands.Add(new GuiCommand(kind, rect, text ?? "", style, hovered, active, value, Enabled));
        if (!blocks) return;
        if (rect.Contains(_input.Position)) PointerOverControl = true;
        if (_input.Down && rect.Contains(_input.Position)) TookPress = true;
    }
}
