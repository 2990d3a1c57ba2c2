namespace Foilbound.Engine.UI.Layout;

/// <summary>Places children one under another from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc/>
    protected override RectAxis Axis => RectAxis.Vertical;
}
