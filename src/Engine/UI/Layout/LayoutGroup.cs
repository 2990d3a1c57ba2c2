using System.Numerics;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.UI.Layout;

/// <summary>Places the active children of its object in a pattern; disabling the component leaves them where they are.</summary>
/// <remarks>
/// Placement runs late in each frame, and in the UI's layout passes when something they read changed, so children
/// added during the frame are placed before the frame ends. Children are anchored to the group's top-left corner.
/// </remarks>
public abstract class LayoutGroup : Component
{
    private bool _fitContent;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private RectOffset _padding;
    private List<RectTransform> _children = new();

    /// <summary>Space kept inside the group's edges.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Where the block of children sits inside the group when it does not fill it.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Grows or shrinks the group along its main direction to hold its children exactly.</summary>
    public bool FitContent
    {
        get => _fitContent;
        set
        {
            _fitContent = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The group's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => Owner.RectTransformOrNull ?? AddComponent<RectTransform>();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (!IsActiveAndEnabled) return;
        _children.Clear();
        var transforms = Transform.Children;
        for (var i = 0; i < transforms.Count; i++)
        {
            var o = transforms[i].Owner;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (o.RectTransformOrNull is { } rt) _children.Add(rt);
        }

        ArrangeChildren(_children);
    }

    /// <summary>Places the given children inside the group.</summary>
    protected abstract void ArrangeChildren(IReadOnlyList<RectTransform> children);

    /// <summary>Puts a child's top-left corner at an offset from the group's top-left (y down) with a size.</summary>
    protected void Place(RectTransform child, float left, float top, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var position = new Vector2(left + pivot.X * size.X, -(top + (1 - pivot.Y) * size.Y));
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate() => Arrange();

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (LayoutGroup)base.CloneForTemplate();
        copy._children = new List<RectTransform>();
        return copy;
    }
}
