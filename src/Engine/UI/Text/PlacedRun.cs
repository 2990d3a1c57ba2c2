using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.UI.Text;

/// <summary>A run of text placed in a label: its left edge and baseline measured from the rectangle's top-left (y down).</summary>
internal readonly record struct PlacedRun(string Text, float X, float Baseline, float Width, float Size, bool Bold, bool Italic, Color? Color);
