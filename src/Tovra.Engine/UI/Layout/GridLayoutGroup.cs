/*
 * Lays children out in equal cells, in two passes per axis: the Calculate methods report the size
 * the grid needs, then SetCells positions the children. The vertical calculation reads the
 * rectangle's width to count columns, so the horizontal layout has to be applied before it.
 * SetCells works out the whole grid on both passes but writes only the axis it is given. The
 * settings call LayoutChanges.Touch when set.
 */
namespace Tovra.Engine.UI;

/// <summary>Places the children in a grid of equal cells, filling rows (or columns) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells takes these values apart by number: the remainder by 2 is the right side, the
    /// quotient the lower one. Reordering them would move the grid's start.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    public enum Axis { Horizontal, Vertical }

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private int _constraintCount = 2;

    public Vector2 cellSize { get; set { field = value; LayoutChanges.Touch(); } } = new(100, 100);

    public Vector2 spacing { get; set { field = value; LayoutChanges.Touch(); } }

    public Corner startCorner { get; set { field = value; LayoutChanges.Touch(); } }

    /// <summary>Which way cells fill first: along rows or down columns.</summary>
    public Axis startAxis { get; set { field = value; LayoutChanges.Touch(); } }

    public Constraint constraint { get; set { field = value; LayoutChanges.Touch(); } }

    public int constraintCount
    {
        get => _constraintCount;
        // The count is a divisor below, so it is kept at 1 or more.
        set { _constraintCount = Math.Max(1, value); LayoutChanges.Touch(); }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Seven children in 3 rows need 3 columns. The small subtraction keeps rounding
                // noise in an exact division from adding a column.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 7 children ask for 3 columns, and cells of 100
                // with spacing 10 then ask for 3 * 110 - 10 = 320 plus padding.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = rectChildren.Count;
        int rows;
        if (constraint == Constraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (constraint == Constraint.FixedRowCount) rows = _constraintCount;
        else
        {
            var columns = ColumnsThatFit(rectTransform.rect.width);
            rows = (int)MathF.Ceiling(n / (float)columns);
        }
        var height = padding.vertical + (cellSize.y + spacing.y) * rows - spacing.y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    /// <summary>
    /// Adding one spacing makes every column count as cell plus spacing: cells of 100 with spacing
    /// 10 fit 3 times in 320 but only twice in 319. The result is at least 1, as callers divide by
    /// it.
    /// </summary>
    private int ColumnsThatFit(float width) =>
        Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));

    private int RowsThatFit(float height) =>
        Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var n = rectChildren.Count;
        if (n == 0) return;
        var size = rectTransform.rect.size;
        int columns, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = _constraintCount;
                rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                break;
            default:
                columns = ColumnsThatFit(size.x);
                rows = RowsThatFit(size.y);
                // Only the count along startAxis comes from the space; the other follows from the
                // number of children. With room for 3 columns, 7 children take 3 rows however many
                // would fit.
                if (startAxis == Axis.Horizontal) rows = (int)MathF.Ceiling(n / (float)columns);
                else columns = (int)MathF.Ceiling(n / (float)rows);
                break;
        }
        // Empty columns are dropped so that alignment sees the width in use: 2 children under a
        // fixed count of 5 are aligned as 2 columns.
        columns = Math.Max(1, Math.Min(columns, n));
        rows = Math.Max(1, rows);
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        var used = new Vector2(columns * cellSize.x + (columns - 1) * spacing.x, rows * cellSize.y + (rows - 1) * spacing.y);
        var start = new Vector2(GetStartOffset(0, used.x), GetStartOffset(1, used.y));
        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal) { x = i % columns; y = i / columns; }
            else { x = i / rows; y = i % rows; }
            // Starting from another corner mirrors the index: with 3 columns, child 3 is at column
            // 0 of the second row, and from UpperRight it goes to column 2.
            if (cornerX == 1) x = columns - 1 - x;
            if (cornerY == 1) y = rows - 1 - y;
            var child = rectChildren[i];
            if (axis == 0) SetChildAlongAxis(child, 0, start.x + (cellSize.x + spacing.x) * x, cellSize.x);
            else SetChildAlongAxis(child, 1, start.y + (cellSize.y + spacing.y) * y, cellSize.y);
        }
    }
}
