using System.Numerics;

namespace Foilbound.Engine.UI;

/// <summary>Places children one under another from the top.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>The gap between neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Sets each child's width to the inner width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Sets each child's height so the children share the inner height.</summary>
    public bool ControlChildHeight { get; set; }

    /// <inheritdoc/>
    protected override void ArrangeChildren(IReadOnlyList<RectTransform> children)
    {
        var group = RectTransform;
        var inner = group.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var gaps = Spacing * Math.Max(0, children.Count - 1);
        var shared = children.Count == 0 ? 0 : (inner.Y - gaps) / children.Count;
        // Groups hold a handful of children; the stack keeps a frame's layout free of garbage.
        var sizes = children.Count <= 128 ? stackalloc Vector2[children.Count] : new Vector2[children.Count];
        var total = gaps;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            if (ControlChildWidth) s.X = inner.X;
            if (ControlChildHeight) s.Y = shared;
            sizes[i] = s;
            total += s.Y;
        }

        if (FitContent)
        {
            group.SetSizeWithCurrentAnchors(RectAxis.Vertical, total + Padding.Vertical);
            inner.Y = total;
        }

        var y = Padding.Top + (inner.Y - total) * ChildAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var x = Padding.Left + (inner.X - sizes[i].X) * ChildAlignment.Horizontal();
            Place(children[i], x, y, sizes[i]);
            y += sizes[i].Y + Spacing;
        }
    }
}
