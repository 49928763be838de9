/*
 * Works out column and row counts from the number of children, the constraint and the rectangle,
 * then gives each child a slot of the fixed cell size. CalculateLayoutInput reports the space
 * needed on an axis, and SetLayout positions the children on it. With a flexible constraint the
 * row count is read from the current width, so the width must be settled before the vertical input
 * is calculated. The two methods count cells separately, so a change to the counting rules in one
 * must be matched in the other.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Places children in a grid of equal cells, filling rows (or columns) from a start corner; the number of columns
/// (or rows) is fixed or follows from the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers matter: SetLayout reads the right side from the remainder by 2 and the lower
    /// side from the quotient.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    [SerializeField] private Corner _startCorner = Corner.UpperLeft;
    [SerializeField] private Axis _startAxis = Axis.Horizontal;
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private Constraint _constraint = Constraint.Flexible;
    [SerializeField] private int _constraintCount = 2;

    public Corner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public Axis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public Constraint ConstraintKind
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because the count is used as a divisor; the layout methods apply the
        // same floor to the field.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    internal override bool ControlsChildSize(int axis) => true;

    /// <summary>
    /// Cell sizes come from _cellSize alone, so the children's own sizes play no part.
    /// </summary>
    internal override bool UsesChildSizes => false;

    internal override void CalculateLayoutInput(int axis)
    {
        var count = RectChildren.Count;
        var n = Math.Max(1, _constraintCount);
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = n;
                    break;
                case Constraint.FixedRowCount:
                    // Rounds up to whole columns: 7 children in 3 rows need 3. The 0.001 keeps an
                    // exact quotient from being pushed up by float error, so 6 in 3 rows stays 2.
                    minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)n - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    // Aims for a roughly square grid: 10 children prefer 4 columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }

            // Columns have one gap fewer than their number, hence the spacing taken off: 3 columns
            // of 100 with spacing 10 need 320 plus padding.
            SetLayoutInputForAxis(
                Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
                Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
                -1f,
                0);
            return;
        }

        int minRows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)n - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = n;
                break;
            default:
                var width = RectTransform.Size.X;
                // Adding one spacing makes up for the last column having no gap after it: an inner
                // width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns, not
                // 2.
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)cellCountX);
                break;
        }

        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        // Minimum and preferred are equal, since the row count is already decided here.
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    internal override void SetLayout(int axis)
    {
        // Cells are placed once both axes are known: x in the horizontal pass, y in the vertical pass.
        var children = RectChildren;
        var count = children.Count;
        // Needed before the Math.Clamp calls below, which throw when their upper bound of 0 falls
        // under the lower bound of 1.
        if (count == 0) return;
        var size = RectTransform.Size;
        int cellCountX, cellCountY;
        var n = Math.Max(1, _constraintCount);
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = n;
            cellCountY = (int)MathF.Ceiling(count / (float)cellCountX - 0.001f);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = n;
            cellCountX = (int)MathF.Ceiling(count / (float)cellCountY - 0.001f);
        }
        else
        {
            // A step of zero or less cannot be divided by, so the line counts as unlimited; the
            // clamps below cut it down to what the children need.
            cellCountX = _cellSize.X + _spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            // The wrap length stays unclamped, while actualX and actualY hold the columns and rows
            // in use: 5 children at 3 per row use 3 columns and, if the height allows, 2 rows.
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }

        // Measures only the columns and rows in use, so the start offset is worked out for that
        // block and not for the grid's full capacity.
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1, counting from 0.
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }

            // Mirrors the index within the used block for a right or lower start corner: with 3
            // columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            else SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
