using System.Numerics;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.UI.Layout;

/// <summary>Places children in one line along an axis, from the left or from the top.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private bool _controlChildHeight;
    private bool _controlChildWidth;
    private float _spacing;

    /// <summary>The gap between neighbours.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Sets each child's width: shared along a horizontal line, the inner width across a vertical one.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set
        {
            _controlChildWidth = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Sets each child's height: shared along a vertical line, the inner height across a horizontal one.</summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set
        {
            _controlChildHeight = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The axis the children follow one another along.</summary>
    protected abstract RectAxis Axis { get; }

    /// <inheritdoc/>
    protected override void ArrangeChildren(IReadOnlyList<RectTransform> children)
    {
        var horizontal = Axis == RectAxis.Horizontal;
        var group = RectTransform;
        var inner = group.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var gaps = Spacing * Math.Max(0, children.Count - 1);
        var shared = children.Count == 0 ? 0 : (Along(inner) - gaps) / children.Count;
        // Groups hold a handful of children; the stack keeps a frame's layout free of garbage.
        var sizes = children.Count <= 128 ? stackalloc Vector2[children.Count] : new Vector2[children.Count];
        var total = gaps;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            if (ControlChildWidth) s.X = horizontal ? shared : inner.X;
            if (ControlChildHeight) s.Y = horizontal ? inner.Y : shared;
            sizes[i] = s;
            total += Along(s);
        }

        if (FitContent)
        {
            group.SetSizeWithCurrentAnchors(Axis, total + (horizontal ? Padding.Horizontal : Padding.Vertical));
            if (horizontal) inner.X = total;
            else inner.Y = total;
        }

        var along = horizontal
            ? Padding.Left + (inner.X - total) * ChildAlignment.Horizontal()
            : Padding.Top + (inner.Y - total) * ChildAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            if (horizontal) Place(children[i], along, Padding.Top + (inner.Y - sizes[i].Y) * ChildAlignment.FromTop(), sizes[i]);
            else Place(children[i], Padding.Left + (inner.X - sizes[i].X) * ChildAlignment.Horizontal(), along, sizes[i]);
            along += Along(sizes[i]) + Spacing;
        }
    }

    private float Along(Vector2 v) => Axis == RectAxis.Horizontal ? v.X : v.Y;
}
