/*
 * Reports its size from the number of cells, then places the children once both sides of its
 * rectangle are known. The horizontal calculation collects the children through the base class,
 * and the later steps work on that list. The horizontal layout step only sets anchors and sizes;
 * PlaceCells runs in the vertical step, because where a line wraps can depend on the width or the
 * height.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Places children in cells of one size, row by row (or column by column) from a chosen corner; the
/// number of columns or rows is fixed, or as many as fit. The block of cells is aligned in the padded rectangle.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: PlaceCells reads the value modulo 2 as right and the value divided by 2
    /// as lower, so LowerLeft, 2, gives 0 and 1.
    /// </summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    private Corner startCorner = Corner.UpperLeft;
    private Axis startAxis = Axis.Horizontal;
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private Constraint constraint = Constraint.Flexible;
    private int constraintCount = 2;

    public Corner StartCorner { get => startCorner; set => Set(ref startCorner, value); }

    public Axis StartAxis { get => startAxis; set => Set(ref startAxis, value); }

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }

    public Constraint ConstraintMode { get => constraint; set => Set(ref constraint, value); }

    /// <summary>
    /// At least 1, since the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first, as it refills RectChildren, which is counted next.
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        // Seven children in three fixed rows need ceiling(2.333 - 0.001) = 3 columns; the small
        // subtraction absorbs rounding error. The flexible case asks for at least one column and
        // prefers a roughly square block, 4 columns for 10 children.
        if (constraint == Constraint.FixedColumnCount)
            minColumns = preferredColumns = constraintCount;
        else if (constraint == Constraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else
        {
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        // Each column brings one spacing and the last is taken off: 3 columns of 100 with spacing
        // 10 make 320 plus padding. The flexible size of -1 says nothing.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        if (constraint == Constraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else if (constraint == Constraint.FixedRowCount)
            minRows = constraintCount;
        else
        {
            // The width is already set at this point, so the rows follow from the columns that
            // fit. The added spacing stands for the gap the last column lacks: 320 wide without
            // padding gives 330.001 / 110, so 3 columns, and 7 children take 3 rows.
            float width = RectTransform.Rect.Width;
            int columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)columns);
        }
        float space = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        foreach (var child in RectChildren)
        {
            child.AnchorMin = Vector2.UnitY;
            child.AnchorMax = Vector2.UnitY;
            child.SizeDelta = cellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        // The base call comes last and records the size just laid out, which NeedsRebuild compares
        // with later.
        PlaceCells();
        base.SetLayoutVertical();
    }

    private void PlaceCells()
    {
        int count = RectChildren.Count;
        var size = RectTransform.Rect.Size;
        int cellsX = 1, cellsY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellsX = constraintCount;
            if (count > cellsX)
                cellsY = count / cellsX + (count % cellsX > 0 ? 1 : 0);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellsY = constraintCount;
            if (count > cellsY)
                cellsX = count / cellsY + (count % cellsY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less would never fill the room, so the line is left
            // unlimited.
            cellsX = cellSize.X + spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        // 1 means counting from the right, or from the bottom for cornerY.
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            // perMainAxis is how many cells a line takes before it wraps. The actual counts cover
            // only cells in use, so 3 children with room for 5 columns are aligned as a block of
            // 3. The inner maximum of 1 keeps the clamp bounds in order when there are no
            // children.
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        float startX = StartOffset(0, actualX * cellSize.X + (actualX - 1) * spacing.X);
        float startY = StartOffset(1, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        for (int i = 0; i < count; i++)
        {
            // With 3 cells to a horizontal line, child 3 gets x 0 and y 1; starting from the right
            // turns x into 3 - 1 - 0 = 2. Rows count down from the top.
            int x = startAxis == Axis.Horizontal ? i % perMainAxis : i / perMainAxis;
            int y = startAxis == Axis.Horizontal ? i / perMainAxis : i % perMainAxis;
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            SetChildAlongAxis(RectChildren[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
