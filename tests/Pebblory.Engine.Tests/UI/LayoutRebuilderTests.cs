/*
 * Checks when layouts are recalculated and in what order nested ones are resolved. Tests build
 * vertical lists, grids and size fitters in a UiScene, then trigger layout by a forced rebuild, by
 * marking followed by Canvas.ForceUpdateCanvases, or simply by running a frame. They read the
 * results as offsets from the parent's top-left corner, as sizes, or as the screen positions of
 * what was drawn.
 */
using System.Numerics;

namespace Pebblory.Engine.Tests.UI;

public sealed class LayoutRebuilderTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    private (GameObject list, VerticalLayoutGroup layout) MakeList()
    {
        var list = scene.Element("List", new Vector2(200, 600));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        return (list, layout);
    }

    [Fact]
    public void ForcedRebuildPlacesNewChildrenInTheSameFrame()
    {
        var (list, _) = MakeList();
        // The list is laid out while still empty, so the children added next are news to it. No
        // frame runs after that, which leaves the forced rebuild as the step that places them.
        scene.Host.Step();
        var a = scene.Element("A", new Vector2(50, 40), list.Transform);
        var b = scene.Element("B", new Vector2(50, 40), list.Transform);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list.RectTransform);

        Assert.Equal(new Vector2(0, 0), UiScene.OffsetInParent(a, list));
        // B starts below A's 40 units plus the spacing of 10.
        Assert.Equal(new Vector2(0, 50), UiScene.OffsetInParent(b, list));
    }

    [Fact]
    public void MarkedLayoutsRunAtForceUpdateCanvases()
    {
        var (list, _) = MakeList();
        scene.Host.Step();
        var a = scene.Element("A", new Vector2(50, 40), list.Transform);
        var b = scene.Element("B", new Vector2(50, 40), list.Transform);
        // The mark is put on a child, yet its parent list is what gets laid out.
        LayoutRebuilder.MarkLayoutForRebuild(b.RectTransform);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(0, 50), UiScene.OffsetInParent(b, list));

        // a reorder is noticed before the next drawing without being asked for
        b.Transform.SetAsFirstSibling();
        scene.Host.Step();
        Assert.Equal(new Vector2(0, 0), UiScene.OffsetInParent(b, list));
        Assert.Equal(new Vector2(0, 50), UiScene.OffsetInParent(a, list));
    }

    [Fact]
    public void LaysOutBeforeTheFirstFrameIsDrawn()
    {
        var (list, _) = MakeList();
        for (var i = 0; i < 3; i++)
        {
            var row = scene.Element($"Row{i}", new Vector2(200, 30), list.Transform);
            row.AddComponent<Image>();
        }
        scene.Host.Step();

        // Positions are taken from the first frame's drawing itself, so a layout that ran only
        // after drawing would fail here even if the rectangles were right afterwards.
        var tops = scene.Host.Drawn.Select(d => d.ScreenRect.Y).ToList();
        // the list's top is at 960 / 2 - 300 = 180 on screen; rows 40 apart
        Assert.Equal([180f, 220f, 260f], tops);
    }

    /// <summary>
    /// The order matters because the grid's height depends on its width. The outer group first
    /// hands it 200, then (200 + 10) / 60 gives 3 columns, 7 cells make 3 rows, and 3 * 50 + 2 * 10
    /// = 170 flows up into the height of the content.
    /// </summary>
    [Fact]
    public void NestedGroupsResolveSizesBottomUpAndPositionsTopDown()
    {
        var content = scene.Element("Content", new Vector2(200, 10));
        var outer = content.AddComponent<VerticalLayoutGroup>();
        outer.Spacing = 10;
        outer.ChildControlWidth = true;
        outer.ChildControlHeight = true;
        outer.ChildForceExpandWidth = true;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // Only the height is fitted, so the content keeps its width of 200 and its starting height
        // of 10 is replaced.
        fitter.VerticalFit = FitMode.PreferredSize;

        var title = scene.Label("Title", "title", new Vector2(1, 1), parent: content.Transform);
        var gridObject = scene.Element("Grid", new Vector2(1, 1), content.Transform);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 50);
        grid.Spacing = new Vector2(10, 10);
        var cells = new List<GameObject>();
        for (var i = 0; i < 7; i++)
        {
            cells.Add(scene.Element($"Cell{i}", new Vector2(1, 1), gridObject.Transform));
        }
        var footer = scene.Label("Footer", "end", new Vector2(1, 1), parent: content.Transform);
        scene.Host.Step();

        // the grid is 200 wide (from the outer group): 3 columns, 3 rows = 170 high
        Assert.Equal(new Vector2(200, 170), gridObject.RectTransform.Size);
        // Each label is one line of 24 (size 20 times 1.2), and the two 10s are the outer spacing.
        Assert.Equal(24 + 10 + 170 + 10 + 24, content.RectTransform.Size.Y, 3);
        Assert.Equal(new Vector2(0, 24 + 10 + 170 + 10), UiScene.OffsetInParent(footer.GameObject, content));
        // Cell 6 opens row 2, at 2 * (50 + 10) = 120.
        Assert.Equal(new Vector2(0, 120), UiScene.OffsetInParent(cells[6], gridObject));
        Assert.Equal(new Vector2(200, 24), title.RectTransform.Size);

        // two more cells make a fourth row: the grid, the content and the footer follow in the next frame
        cells.Add(scene.Element("Cell7", new Vector2(1, 1), gridObject.Transform));
        cells.Add(scene.Element("Cell8", new Vector2(1, 1), gridObject.Transform));
        cells.Add(scene.Element("Cell9", new Vector2(1, 1), gridObject.Transform));
        // Three cells were added, so there are 10, and at 3 a row the tenth needs a fourth row: 4
        // * 50 + 3 * 10 = 230. With nine, the grid would have stayed at three rows.
        scene.Host.Step();
        Assert.Equal(230f, gridObject.RectTransform.Size.Y, 3);
        Assert.Equal(24 + 10 + 230 + 10 + 24, content.RectTransform.Size.Y, 3);
        Assert.Equal(new Vector2(0, 24 + 10 + 230 + 10), UiScene.OffsetInParent(footer.GameObject, content));
    }

    [Fact]
    public void ContentSizeFitterSizesALabelToItsText()
    {
        var label = scene.Label("Label", "abc", new Vector2(1, 1));
        // Without overflow the starting width of 1 would be a limit to wrap at; this keeps each
        // line whole.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        scene.Host.Step();
        Assert.Equal(new Vector2(30, 24), label.RectTransform.Size);

        label.Value = "abc\nlonger";
        scene.Host.Step();
        // The widest line sets the width, "longer" at 6 * 10 = 60, and two lines of 24 set the
        // height.
        Assert.Equal(new Vector2(60, 48), label.RectTransform.Size);
    }

    [Fact]
    public void DestroyedChildrenLeaveTheLayout()
    {
        var (list, _) = MakeList();
        var a = scene.Element("A", new Vector2(50, 40), list.Transform);
        var b = scene.Element("B", new Vector2(50, 40), list.Transform);
        scene.Host.Step();

        EngineObject.Destroy(a);
        // Two frames run before the check, so it does not depend on the gap closing in the very
        // next one. B was at y 50 while A was there.
        scene.Host.Step(2);

        Assert.Equal(new Vector2(0, 0), UiScene.OffsetInParent(b, list));
    }
}
