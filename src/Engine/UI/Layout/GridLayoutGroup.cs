/*
 * Lays children out as a grid whose cells share one size, overriding each child's own size. The
 * base class's Arrange collects the active children and calls ArrangeChildren, which settles the
 * column count, measures the block of cells, aligns it within the padding and hands each child's
 * offset to Place. The setters only store a value and report the change to the UI.
 */
using System.Numerics;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.UI.Layout;

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount;
    private Vector2 _spacing;
    private Vector2 _cellSize = new(100, 100);

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>A fixed number of columns; 0 fits as many as the inner width holds.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            _constraintCount = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The number of columns in use.</summary>
    public int ColumnCount
    {
        get
        {
            if (ConstraintCount > 0) return ConstraintCount;
            var inner = RectTransform.Size.X - Padding.Horizontal;
            // One spacing is added because n columns have n - 1 gaps: width 320, cells 100 and
            // gaps 10 give 330 / 110 = 3. The small term stops float rounding from losing a column
            // that just fits.
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X) + 1e-4f));
        }
    }

    /// <inheritdoc/>
    protected override void ArrangeChildren(IReadOnlyList<RectTransform> children)
    {
        var group = RectTransform;
        var columns = ColumnCount;
        // Rounds up, so 7 children in 3 columns take 9 / 3 = 3 rows.
        var rows = (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var block = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        // Must run before the size is read below, so the inner height matches the block.
        if (FitContent) group.SetSizeWithCurrentAnchors(RectAxis.Vertical, block.Y + Padding.Vertical);
        var inner = group.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var left = Padding.Left + (inner.X - block.X) * ChildAlignment.Horizontal();
        var top = Padding.Top + (inner.Y - block.Y) * ChildAlignment.FromTop();
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
