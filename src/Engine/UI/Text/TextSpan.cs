using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Text;

/// <summary>A stretch of text in one style: bold, italic, a colour (null: the label's) and a size.</summary>
internal readonly record struct TextSpan(string Text, bool Bold, bool Italic, Color? Color, float Size);
