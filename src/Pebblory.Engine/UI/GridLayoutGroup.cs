/*
 * Works out how many columns and rows a set of equal cells needs, reports the resulting size, and
 * positions the children. CalculateLayout answers the size question for one axis, and SetLayout
 * places the children along one axis; both collect the children afresh and share the counting
 * helpers at the end. The width has to be settled before the vertical calculation, since a
 * flexible grid derives its rows from it. Setting changes go through Set, which advances Version.
 */
using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// Places its children in cells of <see cref="CellSize"/> with <see cref="Spacing"/> between them, filling rows
/// (or columns, by <see cref="StartAxis"/>) from <see cref="StartCorner"/>. The number of columns is fixed by
/// <see cref="Constraint"/>, or as many as fit the width; the block of cells is aligned by
/// <see cref="LayoutGroup.ChildAlignment"/>. Every child is sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Stays at 1 or more because the setter clamps it, so it can serve as a divisor.
    /// </summary>
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }

    public GridCorner StartCorner { get => startCorner; set => Set(ref startCorner, value); }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public GridAxis StartAxis { get => startAxis; set => Set(ref startAxis, value); }

    public GridConstraint Constraint { get => constraint; set => Set(ref constraint, value); }

    /// <summary>The number of columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        CollectChildren();
        var n = rectChildren.Count;
        flexible = -1f;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, constraintCount);
                    break;
                default:
                    // A flexible grid can shrink to one column but prefers a roughly square block:
                    // 10 children give a minimum of 1 and a preferred count of 4, the root rounded
                    // up.
                    minColumns = n > 0 ? 1 : 0;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            min = Padding.Horizontal + Span(minColumns, cellSize.X, spacing.X);
            preferred = Padding.Horizontal + Span(preferredColumns, cellSize.X, spacing.X);
            return;
        }
        // The flexible case reads the current width, so a stale width here would give the wrong
        // number of rows and thus the wrong height.
        int rows = constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => CeilDiv(n, FittingCount(RectTransform.Size.X - Padding.Horizontal, cellSize.X, spacing.X)),
        };
        min = preferred = Padding.Vertical + Span(rows, cellSize.Y, spacing.Y);
    }

    internal override void SetLayout(int axis)
    {
        CollectChildren();
        var n = rectChildren.Count;
        // Besides having nothing to place, an empty grid would make the clamps below throw, as
        // their upper bound would be 0.
        if (n == 0)
        {
            return;
        }
        var size = RectTransform.Size;
        int countX, countY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                countX = constraintCount;
                countY = CeilDiv(n, countX);
                break;
            case GridConstraint.FixedRowCount:
                countY = constraintCount;
                countX = CeilDiv(n, countY);
                break;
            default:
                // as many along the filling axis as fit; the other count follows from the number of children
                if (startAxis == GridAxis.Horizontal)
                {
                    countX = FittingCount(size.X - Padding.Horizontal, cellSize.X, spacing.X);
                    countY = CeilDiv(n, countX);
                }
                else
                {
                    countY = FittingCount(size.Y - Padding.Vertical, cellSize.Y, spacing.Y);
                    countX = CeilDiv(n, countY);
                }
                break;
        }
        var perMainAxis = startAxis == GridAxis.Horizontal ? countX : countY;
        // Counts only occupied columns and rows, so alignment and mirroring use the real block.
        // With 4 children, 3 fixed columns and a vertical start axis, countY is 2 and the children
        // fill just 2 columns.
        var actualX = startAxis == GridAxis.Horizontal ? Math.Clamp(countX, 1, n) : Math.Clamp(countX, 1, CeilDiv(n, perMainAxis));
        var actualY = startAxis == GridAxis.Horizontal ? Math.Clamp(countY, 1, CeilDiv(n, perMainAxis)) : Math.Clamp(countY, 1, n);
        var start = axis == 0
            ? GetStartOffset(0, Span(actualX, cellSize.X, spacing.X))
            : GetStartOffset(1, Span(actualY, cellSize.Y, spacing.Y));
        // Splits the corner into a right flag (remainder) and a lower flag (quotient): LowerLeft
        // is 2, giving 0 and 1.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == GridAxis.Horizontal)
            {
                // With 3 per row, child 4 lands in column 1 of row 1, counting from 0.
                px = i % perMainAxis;
                py = i / perMainAxis;
            }
            else
            {
                px = i / perMainAxis;
                py = i % perMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the column within the occupied block: with 3 columns, column 0 becomes
                // 2, so a partly filled row leaves its gap on the left.
                px = actualX - 1 - px;
            }
            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }
            if (axis == 0)
            {
                SetChildAlongAxis(rectChildren[i], 0, start + (cellSize.X + spacing.X) * px, cellSize.X);
            }
            else
            {
                SetChildAlongAxis(rectChildren[i], 1, start + (cellSize.Y + spacing.Y) * py, cellSize.Y);
            }
        }
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with a gap of 10 span 320. Zero cells span 0
    /// rather than a negative gap.
    /// </summary>
    private static float Span(int count, float cell, float gap) => count <= 0 ? 0f : count * cell + (count - 1) * gap;

    /// <summary>
    /// Rounds up without floating point: 7 children by 3 is (7 + 2) / 3 = 3.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    /// <summary>How many cells fit in <paramref name="space"/> (at least 1).</summary>
    private static int FittingCount(float space, float cell, float gap)
    {
        var step = cell + gap;
        if (step <= 0f)
        {
            // Cells that do not advance fit without limit. Halving the maximum leaves room for the
            // addition in CeilDiv, which would otherwise overflow.
            return int.MaxValue / 2;
        }
        // The last cell needs no gap after it, so one gap is added to the space: 320 with cells of
        // 100 and gaps of 10 gives 330 / 110 = 3. The small tolerance keeps rounding error from
        // dropping a cell that fits exactly.
        return Math.Max(1, (int)MathF.Floor((space + gap + 0.001f) / step));
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value leaves Version alone, so repeating a setting does not count as
        // a change.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}

/// <summary>
/// The numeric order matters: SetLayout reads left or right from the value modulo 2 and upper or
/// lower from the value divided by 2.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
