/*
 * Checks how TubePlacement.Place turns a level's rows into tube positions, scale and panel size.
 * Row supplies a made-up entry whose numbers all follow from its width, so an expected value shows
 * which width was looked up.
 */
using System.Numerics;
using Pebblory.Board;

namespace Pebblory.Tests.Board;

public sealed class TubePlacementTests
{
    // One entry per width, each telling its width apart: scale w/10, spacing w, first x -w, pane (w, 2w).
    private static PlacementData Row(int w) => new() { maxColumns = w, scale = w / 10f, spacing = w, startingX = -w, blurScale = new Vector2(w, 2 * w) };

    [Fact]
    public void OneRowUsesTheEntryForItsWidthAtHeightZero()
    {
        var layout = TubePlacement.Place(LevelTesting.Level("1|A|A|A|A|[]"), Row, widest: 7);

        Assert.Equal([new(-5, 0), new(0, 0), new(5, 0), new(10, 0), new(15, 0)], layout.Positions);
        Assert.Equal((0.5f, 5, false), (layout.Scale, layout.FirstRow.maxColumns, layout.TwoRows));
        Assert.Equal((new Vector2(5, 10), new Vector2(5, 10)), (layout.PanelScale, layout.BoardSize));
    }

    [Fact]
    public void TwoRowsTakeTheFirstRowsScaleAndTheSecondRowStandsThreeScalesDown()
    {
        var layout = TubePlacement.Place(LevelTesting.Level("1|A|A|A|A|-|[]|[]|[]"), Row, widest: 7);

        // The first row stands at 4 × 0.4 = 1.6 and the second at -3 × 0.4 = -1.2. The second
        // keeps the spacing and first x of its own width, 3, and borrows only the scale.
        Assert.Equal([new(-4, 1.6f), new(0, 1.6f), new(4, 1.6f), new(8, 1.6f), new(-3, -1.2f), new(0, -1.2f), new(3, -1.2f)], layout.Positions);
        Assert.Equal((0.4f, 4, true), (layout.Scale, layout.FirstRow.maxColumns, layout.TwoRows));
        Assert.Equal(new Vector2(4, 8 * TubePlacement.TwoRowsPanelFactor), layout.PanelScale);
    }

    [Fact]
    public void ARowWiderThanTheLevelAllowsIsLaidOutAtTheAllowedWidth()
    {
        var layout = TubePlacement.Place(LevelTesting.Level("1|A|A|A|A|[]"), Row, widest: 3);
        // Five tubes with a limit of 3 use the entry for width 3, hence scale 3 / 10.
        Assert.Equal((0.3f, 3), (layout.Scale, layout.FirstRow.maxColumns));
    }
}
