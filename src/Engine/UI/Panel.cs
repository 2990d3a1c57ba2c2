namespace Foilbound.Engine.UI;

/// <summary>A plain coloured rectangle.</summary>
public sealed class Panel : Graphic
{
}
