namespace Foilbound.Engine.UI;

/// <summary>What an immediate-mode drawing command draws.</summary>
internal enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Toggle,
    TextField,
    Slider,
}
