using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Immediate;

/// <summary>One control as the immediate-mode GUI drew it this frame, for the backend to paint.</summary>
/// <param name="Hovered">The pointer is over the control.</param>
/// <param name="Active">The control is pressed, on, or has the keyboard.</param>
/// <param name="Value">A slider's fraction from 0 to 1.</param>
internal readonly record struct GuiCommand(GuiCommandKind Kind, UiRect Rect, string Text, GuiStyle Style, bool Hovered, bool Active, float Value, bool Enabled);
