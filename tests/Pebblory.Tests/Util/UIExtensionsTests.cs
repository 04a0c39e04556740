/*
 * Checks scrolling a list to a row and turning a distance into a share of the scrollable length.
 * MakeList needs a running game, and each test steps one frame before it measures the layout. The
 * normalized position is 1 at the top and 0 at the bottom; the scrollable length is content height
 * less view height, here 2000 - 400 = 1600.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Util;

public sealed class UIExtensionsTests
{
    private const int Rows = 20;
    private const float RowHeight = 100f;

    /// <summary>A 400-unit tall view over twenty 100-unit rows, laid out top to bottom.</summary>
    private static (ScrollRect Scroll, List<RectTransform> Rows) MakeList()
    {
        var canvasObject = GameObject.CreateUI("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scrollObject = GameObject.CreateUI("Scroll", canvasObject.Transform);
        scrollObject.RectTransform.SizeDelta = new Vector2(300f, 400f);
        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = GameObject.CreateUI("Content", scrollObject.Transform).RectTransform;
        // Anchors and pivot sit on the top edge, so the content hangs down from the view's top; a
        // SizeDelta width of 0 means as wide as the view.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, Rows * RowHeight);
        scroll.Content = content;
        var rows = new List<RectTransform>();
        for (var i = 0; i < Rows; i++)
        {
            var row = GameObject.CreateUI("Row_" + i, content).RectTransform;
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(0f, RowHeight);
            // Y points up, so lower rows are negative: row 10 has its top edge at -1000.
            row.AnchoredPosition = new Vector2(0f, -i * RowHeight);
            rows.Add(row);
        }
        return (scroll, rows);
    }

    [Fact]
    public void ScrollingToTheCentreMovesARowToTheMiddleAndClampsAtTheEnds()
    {
        using var game = TestGame.Create().Start();
        var (scroll, rows) = MakeList();
        game.Host.Step();

        // Row 10 is 1000-1100 below the top; centred it needs the content 850 up out of the 1600 it can scroll.
        UIExtensions.ScrollToCenter(scroll, rows[10]);
        // The row's centre is at 1050 and half the view is 200, which gives the 850; the position
        // is then 0.46875.
        Assert.Equal(1f - 850f / 1600f, scroll.VerticalNormalizedPosition, 3);
        // The layout has to take in the new scroll position before the row's bounds are measured
        // against the view.
        Canvas.ForceUpdateCanvases();
        var view = scroll.RectTransform;
        Assert.Equal(view.Rect.Center.Y, UIExtensions.TransformBoundsTo(rows[10], view).Center.Y, 2);

        // Already centred: nothing moves.
        var before = scroll.VerticalNormalizedPosition;
        UIExtensions.ScrollToCenter(scroll, rows[10]);
        Assert.Equal(before, scroll.VerticalNormalizedPosition, 4);

        // The first and last rows cannot be centred: the list stops at its ends.
        UIExtensions.ScrollToCenter(scroll, rows[0]);
        // Row 0 would need 50 - 200 = -150 and the last row 1950 - 200 = 1750, both outside 0 to
        // 1600.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        UIExtensions.ScrollToCenter(scroll, rows[^1]);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DistancesAreSharesOfTheScrollableLengthAndAListThatCannotScrollAnswersZero()
    {
        using var game = TestGame.Create().Start();
        var (scroll, _) = MakeList();
        game.Host.Step();
        // 400 of the 1600 units is a quarter; axis 1 is the vertical one.
        Assert.Equal(0.25f, UIExtensions.NormalizeScrollDistance(scroll, 1, 400f), 4);

        // Content as tall as the view leaves nothing to scroll, and the answer is 0 instead of a
        // division by zero.
        scroll.Content!.SizeDelta = new Vector2(0f, 400f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0f, UIExtensions.NormalizeScrollDistance(scroll, 1, 400f));
        scroll.Content = null;
        // The expected value equals 400 / (0 - 400): missing content counts as having no height.
        Assert.Equal(-1f, UIExtensions.NormalizeScrollDistance(scroll, 1, 400f), 4);
    }
}
