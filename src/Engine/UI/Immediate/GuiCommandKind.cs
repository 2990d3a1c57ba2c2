using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI.Immediate;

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
