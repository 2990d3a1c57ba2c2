namespace Foilbound.Engine.UI.Layout;

/// <summary>Places children side by side from left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc/>
    protected override RectAxis Axis => RectAxis.Horizontal;
}
