using System.Numerics;

namespace Foilbound.Engine.UI;

/// <summary>Places children side by side from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>The gap between neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Sets each child's width so the children share the inner width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Sets each child's height to the inner height.</summary>
    public bool ControlChildHeight { get; set; }

    /// <inheritdoc/>
    protected override void ArrangeChildren(IReadOnlyList<RectTransform> children)
    {
        var group = RectTransform;
        var inner = group.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var gaps = Spacing * Math.Max(0, children.Count - 1);
        var shared = children.Count == 0 ? 0 : (inner.X - gaps) / children.Count;
        // Groups hold a handful of children; the stack keeps a frame's layout free of garbage.
        var sizes = children.Count <= 128 ? stackalloc Vector2[children.Count] : new Vector2[children.Count];
        var total = gaps;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].Size;
            if (ControlChildWidth) s.X = shared;
            if (ControlChildHeight) s.Y = inner.Y;
            sizes[i] = s;
            total += s.X;
        }

        if (FitContent)
        {
            group.SetSizeWithCurrentAnchors(RectAxis.Horizontal, total + Padding.Horizontal);
            inner.X = total;
        }

        var x = Padding.Left + (inner.X - total) * ChildAlignment.Horizontal();
        for (var i = 0; i < children.Count; i++)
        {
            var y = Padding.Top + (inner.Y - sizes[i].Y) * ChildAlignment.FromTop();
            Place(children[i], x, y, sizes[i]);
            x += sizes[i].X + Spacing;
        }
    }
}
