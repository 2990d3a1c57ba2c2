using System.Numerics;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.UI.Immediate;

/// <summary>This frame's pointer and keys as the immediate-mode GUI sees them.</summary>
internal readonly record struct GuiInput(
    Vector2 Position,
    Vector2 PressPosition,
    bool Down,
    bool Held,
    bool Up,
    string Typed,
    bool Backspace,
    bool Enter,
    int ScreenWidth,
    int ScreenHeight)
{
    /// <summary>No pointer or key events, for a pass that draws but must not react.</summary>
    public static GuiInput None(Vector2 position, int width, int height) => new(position, new Vector2(float.NaN), false, false, false, "", false, false, width, height);

    /// <summary>Takes the frame's input, with the position where the current or last press began.</summary>
    public static GuiInput From(InputState input, Vector2 pressPosition) => new(
        input.PointerPosition,
        pressPosition,
        input.PointerDown,
        input.PointerHeld,
        input.PointerUp,
        input.TypedCharacters,
        input.GetKeyDown(Key.Backspace),
        input.GetKeyDown(Key.Enter),
        input.ScreenWidth,
        input.ScreenHeight);
}
