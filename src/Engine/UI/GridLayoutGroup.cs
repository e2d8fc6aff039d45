/*
 * Places children in cells of equal size. CalculateAlongAxis reports the width or height the grid
 * wants, and SetChildrenAlongAxis sizes and positions the children, both working from
 * LayoutChildren and the settings. The horizontal axis has to be settled first: in Flexible mode
 * the height request derives from Size.X, and the final placement reads the whole Size. The
 * vertical placing pass therefore computes the real positions on both axes. Setters write through
 * SetLayoutProperty instead of assigning their fields directly.
 */
using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Lays its children out in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    /// <summary>
    /// The enum fields start at their zero members: UpperLeft, Horizontal and Flexible.
    /// </summary>
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayoutProperty(ref _cellSize, value);
    }

    /// <summary>Space between cells on each axis.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => SetLayoutProperty(ref _spacing, value);
    }

    /// <summary>The corner the first cell goes in.</summary>
    public GridCorner StartCorner
    {
        get => _startCorner;
        set => SetLayoutProperty(ref _startCorner, value);
    }

    /// <summary>The direction cells fill first.</summary>
    public GridAxis StartAxis
    {
        get => _startAxis;
        set => SetLayoutProperty(ref _startAxis, value);
    }

    /// <summary>What fixes the number of columns or rows.</summary>
    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetLayoutProperty(ref _constraint, value);
    }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // The count is used as a divisor below, and an integer division by zero would throw.
        set => SetLayoutProperty(ref _constraintCount, Math.Max(1, value));
    }

    /// <inheritdoc/>
    protected internal override LayoutSizes CalculateAlongAxis(int axis)
    {
        int count = LayoutChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up so a partly filled column counts: 7 children in 3 rows need 3
                    // columns. The small subtraction stops a quotient a hair above a whole number
                    // from adding a column.
                    minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 10 children ask for 4 columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            // Each column brings one spacing, so the extra one is taken off: 3 columns of 100 with
            // spacing 10 need 320 plus padding.
            float min = Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X;
            float pref = Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X;
            return new LayoutSizes(min, MathF.Max(min, pref), 0f);
        }

        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // Reads the current width, so the horizontal pass must have run. Adding one
                // spacing makes up for the last cell having none, and 0.001 keeps an exact fit:
                // 320 wide with cells of 100 and spacing 10 gives 3.
                int perRow = Math.Max(1, (int)MathF.Floor((Size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)perRow);
                break;
        }
        float height = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        return new LayoutSizes(height, height, 0f);
    }

    /// <inheritdoc/>
    protected internal override void SetChildrenAlongAxis(int axis)
    {
        List<RectTransform> children = LayoutChildren;
        int count = children.Count;
        if (axis == 0)
        {
            // Sizes first; positions need both axes and are set in the vertical pass.
            for (int i = 0; i < count; i++)
            {
                SetChildAlongAxis(children[i], 0, 0f, CellSize.X);
                SetChildAlongAxis(children[i], 1, 0f, CellSize.Y);
            }
            return;
        }
        // With no children the Math.Clamp calls below would get a maximum of 0 under a minimum of
        // 1 and throw.
        if (count == 0) return;

        Vector2 size = Size;
        int cellsX, cellsY;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 + 1 = 3 rows.
            cellsY = count > cellsX ? count / cellsX + (count % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = count > cellsY ? count / cellsY + (count % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less can't be divided into the width, so the line is treated
            // as unlimited and one row or column takes every child.
            cellsX = CellSize.X + Spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }

        // Relies on the order of GridCorner's members: odd values are the right corners, and
        // values from 2 up are the bottom ones.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only cells in use, so that alignment and mirroring work on the occupied
            // block: 2 children with room for 5 columns give 2.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the index inside the occupied block. With 3 columns, child 3 has x = 0 and y
            // = 1, and a right-hand corner turns x into 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
