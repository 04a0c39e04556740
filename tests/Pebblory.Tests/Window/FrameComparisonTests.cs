/*
 * Compares hand-built lists of draw commands, the new frame first and the one on screen second,
 * without opening a window. Compare returns true when redrawing the rectangles it leaves in
 * Changed is enough, and false when the whole frame has to be drawn. Small factories build the
 * quads and clips, and a delegate tells the comparison which area a command covers, so expected
 * rectangles can be worked out by hand.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Raylib;

namespace Pebblory.Tests.Window;

/// <summary>What the window redraws when a frame differs from the one on screen, worked out on recorded calls.</summary>
public sealed class FrameComparisonTests
{
    private static readonly Vector2 Screen = new(540f, 960f);
    /// <summary>
    /// Shared by the quads, so two of them built from the same numbers also have the same Target; a
    /// new object per quad would make them differ.
    /// </summary>
    private static readonly object Picture = new();

    private static DrawCommand Quad(float x, float y, float w = 40f, float h = 40f, float alpha = 1f) => new()
    {
        Kind = DrawKind.kTexture,
        Target = Picture,
        Position = new Vector2(x, y),
        Size = new Vector2(w, h),
        Color = new Color(1f, 1f, 1f, alpha),
    };

    private static DrawCommand Clip(float x, float y) => new() { Kind = DrawKind.kPushClip, Source = new Rect(x, y, 100f, 100f) };

    private static readonly DrawCommand Unclip = new() { Kind = DrawKind.kPopClip };

    private static readonly DrawCommand Backdrop = Quad(0f, 0f, 540f, 960f);

    /// <summary>
    /// The bounds come straight from Position and Size. A clip command sets only Source, so this
    /// delegate gives it an empty rectangle.
    /// </summary>
    private static FrameComparison Comparison() => new((in DrawCommand c) => new Rect(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y));

    [Fact]
    public void AnUnchangedFrameHasNothingToRedraw()
    {
        var comparison = Comparison();
        List<DrawCommand> frame = [Backdrop, Clip(10f, 10f), Quad(20f, 20f), Unclip];

        // The spread makes a second list with equal commands, so the match has to come from the
        // contents and not from comparing a list with itself.
        Assert.True(comparison.Compare(frame, [.. frame], Screen, 1f));
        Assert.Empty(comparison.Changed);
    }

    [Fact]
    public void AMovedCallRedrawsWhereItWasAndWhereItIsAsOneRectangleWhenClose()
    {
        var comparison = Comparison();

        Assert.True(comparison.Compare([Backdrop, Quad(104f, 200f)], [Backdrop, Quad(100f, 200f)], Screen, 1f));

        var pad = FrameComparison.DirtyPadding;
        // The old quad spans x 100 to 140 and the new one 104 to 144, so together they span 100 to
        // 144, which is 44 wide and 40 high. The padding is added on both sides, hence twice in
        // each size.
        Assert.Equal(new Rect(100f - pad, 200f - pad, 44f + 2f * pad, 40f + 2f * pad), Assert.Single(comparison.Changed));
    }

    [Fact]
    public void AnInsertedCallIsFoundWithoutMarkingTheCallsAfterIt()
    {
        var comparison = Comparison();
        List<DrawCommand> before = [Backdrop, Quad(10f, 10f), Quad(300f, 300f), Quad(10f, 800f)];
        // The new third call pushes the last two along by one place. Comparing index by index
        // would mark those as changed too, and the point (320, 320), the centre of the quad at
        // 300, would then be redrawn.
        List<DrawCommand> after = [Backdrop, Quad(10f, 10f), Quad(200f, 500f, 10f, 10f), Quad(300f, 300f), Quad(10f, 800f)];

        Assert.True(comparison.Compare(after, before, Screen, 1f));

        var changed = Assert.Single(comparison.Changed);
        Assert.True(changed.Contains(new Vector2(205f, 505f)));
        Assert.False(changed.Contains(new Vector2(320f, 320f)));
    }

    [Fact]
    public void FarApartChangesStaySeparateRectangles()
    {
        var comparison = Comparison();

        // Only the alpha differs, so each quad stays in place. One rectangle around both corners
        // would cover almost the whole window.
        Assert.True(comparison.Compare([Backdrop, Quad(10f, 10f, alpha: 0.5f), Quad(480f, 900f, alpha: 0.5f)],
            [Backdrop, Quad(10f, 10f), Quad(480f, 900f)], Screen, 1f));

        Assert.Equal(2, comparison.Changed.Count);
    }

    private static (List<DrawCommand> Frame, List<DrawCommand> Shown) WholeFrameCase(string change)
    {
        // One call more than the limit. The scrolled case moves each of them down by 1, so they
        // all differ from what is shown while the backdrop stays equal.
        var many = Enumerable.Range(0, FrameComparison.MaxChangedCalls + 1).Select(i => Quad(i * 5f % 500f, i * 9f, 4f, 4f)).ToList();
        // Moving a clip alters what is visible of the calls inside it, although the quad itself is
        // unchanged. The last arm changes 900 of 960 rows, about 94% of the window.
        return change switch
        {
            "a clip moved" => ([Backdrop, Clip(12f, 10f), Quad(20f, 20f), Unclip], [Backdrop, Clip(10f, 10f), Quad(20f, 20f), Unclip]),
            "a scrolled list" => ([Backdrop, .. many.Select(c => c with { Position = c.Position + Vector2.UnitY })], [Backdrop, .. many]),
            _ => ([Quad(0f, 0f, 540f, 900f, alpha: 0.5f)], [Quad(0f, 0f, 540f, 900f)]),
        };
    }

    [Theory]
    [InlineData("a clip moved")]
    [InlineData("a scrolled list")]
    [InlineData("most of the window")]
    public void SomeChangesRedrawTheWholeFrame(string change)
    {
        var (frame, shown) = WholeFrameCase(change);
        Assert.False(Comparison().Compare(frame, shown, Screen, 1f), change);
    }

    // A redrawn rectangle that cut a pixel would leave that pixel in the scissor but outside the calls
    // replayed for it: a stray line of the old picture until the next whole frame.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void RedrawnRectanglesLieOnWholeDevicePixels(float dpiScale)
    {
        var comparison = Comparison();

        Assert.True(comparison.Compare([Backdrop, Quad(100.37f, 200.81f, 33.3f, 17.55f, 0.5f), Quad(400.6f, 700.2f, 5.1f, 5.1f, 0.5f)],
            [Backdrop, Quad(100.37f, 200.81f, 33.3f, 17.55f), Quad(400.6f, 700.2f, 5.1f, 5.1f)], Screen, dpiScale));

        Assert.Equal(2, comparison.Changed.Count);
        Assert.All(comparison.Changed, r =>
        {
            foreach (var edge in new[] { r.X, r.Y, r.XMax, r.YMax })
            {
                // At a scale of 1.5 an edge at 100 falls on device pixel 150 and passes, while one
                // at 101 would fall on 151.5 and fail.
                Assert.Equal(MathF.Round(edge * dpiScale), edge * dpiScale, 3);
            }
        });
        var first = comparison.Changed.Single(r => r.X < 300f);
        // Snapping to pixels must move edges outwards: the quad ends at 100.37 + 33.3 = 133.67,
        // and rounding inwards could eat into the padding around it.
        Assert.True(first.X <= 100.37f - FrameComparison.DirtyPadding && first.XMax >= 133.67f + FrameComparison.DirtyPadding);
    }

    [Fact]
    public void RectanglesStayInsideTheWindow()
    {
        var comparison = Comparison();

        // The quad spans x from -20 to 20 and y from 940 to 980, so it crosses the left and bottom
        // edges, and the rectangle has to be cut at 0 and 960.
        Assert.True(comparison.Compare([Backdrop, Quad(-20f, 940f, 40f, 40f, 0.5f)], [Backdrop, Quad(-20f, 940f)], Screen, 1.5f));

        var changed = Assert.Single(comparison.Changed);
        Assert.Equal((0f, 960f), (changed.X, changed.YMax));
    }
}
