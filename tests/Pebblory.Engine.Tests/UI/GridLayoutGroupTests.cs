/*
 * Checks where a GridLayoutGroup puts its cells, how large it makes them and what size it asks
 * for. Most cases build a grid through MakeGrid, set its constraint, corner, axis or alignment,
 * run a frame with Step so that the layout takes effect, then read cell offsets from the grid's
 * top-left corner, with y growing downwards. Preferred sizes are read without running a frame.
 * xUnit makes a new instance for each test case, so cases share no scene.
 */
using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

public sealed class GridLayoutGroupTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    private (GameObject grid, GridLayoutGroup layout, List<GameObject> cells) MakeGrid(Vector2 size, int count)
    {
        var grid = scene.Element("Grid", size);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        var cells = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            // Cells start at 7x7, so finding them at 100x50 after a frame shows that the group has
            // resized them.
            cells.Add(scene.Element($"Cell{i}", new Vector2(7, 7), grid.Transform));
        }
        return (grid, layout, cells);
    }

    private static Vector2 Cell(int column, int row) => new(column * 100, row * 50);

    [Fact]
    public void FlexibleGridFillsRowsWithAsManyColumnsAsFit()
    {
        var (grid, layout, cells) = MakeGrid(new Vector2(340, 300), 5);
        layout.Padding = Padding.All(10);
        layout.Spacing = new Vector2(10, 5);
        scene.Host.Step();

        // (340 - 20 + 10) / 110 = 3 columns
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(new Vector2(10 + 110 * (i % 3), 10 + 55 * (i / 3)), UiScene.OffsetInParent(cells[i], grid));
            Assert.Equal(new Vector2(100, 50), cells[i].RectTransform.Size);
        }

        // (240 - 20 + 10) / 110 leaves 2 whole columns, so cell 4 moves from column 1 of row 1 to
        // column 0 of row 2.
        grid.RectTransform.SizeDelta = new Vector2(240, 300);
        scene.Host.Step();
        Assert.Equal(new Vector2(10, 10 + 55 * 2), UiScene.OffsetInParent(cells[4], grid));
    }

    /// <summary>
    /// Four cells on the vertical axis go two to a column and so use two of the three columns. From
    /// the upper right, cell 1 is then at column 1, row 1 and cell 3 at column 0, row 1: the order
    /// is mirrored within the used columns, not across the full width of 300.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 1, 0, 0, 1)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 1, 0, 2, 1)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 1, 1, 0, 0)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 1, 1, 2, 0)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0, 1, 1, 1)]
    [InlineData(GridCorner.UpperRight, GridAxis.Vertical, 1, 1, 0, 1)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Vertical, 0, 0, 1, 0)]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, 1, 0, 0, 0)]
    public void StartCornerAndAxisOrderTheCells(GridCorner corner, GridAxis axis, int col1, int row1, int col3, int row3)
    {
        var (grid, layout, cells) = MakeGrid(new Vector2(300, 100), 4);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        scene.Host.Step();

        Assert.Equal(Cell(col1, row1), UiScene.OffsetInParent(cells[1], grid));
        Assert.Equal(Cell(col3, row3), UiScene.OffsetInParent(cells[3], grid));
    }

    [Fact]
    public void FixedRowCountBlockIsAlignedInTheGrid()
    {
        var (grid, layout, cells) = MakeGrid(new Vector2(400, 200), 5);
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 2;
        layout.Spacing = new Vector2(10, 10);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        scene.Host.Step();

        // 3 columns x 2 rows: a 320x110 block centred in 400x200
        Assert.Equal(new Vector2(40, 45), UiScene.OffsetInParent(cells[0], grid));
        // Rows fill first here, so cell 4 is column 1 of row 1: 40 + 110 across and 45 + 60 down.
        Assert.Equal(new Vector2(150, 105), UiScene.OffsetInParent(cells[4], grid));
    }

    [Fact]
    public void PreferredSizeCountsTheColumnsAndRowsItNeeds()
    {
        var (_, layout, _) = MakeGrid(new Vector2(230, 10), 7);
        layout.Padding = new Padding(5, 5, 3, 3);
        layout.Spacing = new Vector2(10, 10);
        // The preferred width asks for 3 columns for 7 cells, although the present width holds
        // only (230 - 10 + 10) / 110 = 2.
        Assert.Equal(3 * 100 + 2 * 10 + 10, layout.PreferredWidth);
        // flexible: the current width holds 2 columns, so 4 rows
        Assert.Equal(4 * 50 + 3 * 10 + 6, layout.PreferredHeight);

        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        Assert.Equal(4 * 100 + 3 * 10 + 10, layout.PreferredWidth);
        // 7 cells at 4 a row need 2 rows; the 6 is the top and bottom padding of 3 each.
        Assert.Equal(2 * 50 + 10 + 6, layout.PreferredHeight);
    }
}
