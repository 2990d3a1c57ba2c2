namespace Foilbound.Engine.UI.Widgets;

/// <summary>A plain coloured rectangle.</summary>
public sealed class Panel : Graphic
{
}
