/*
 * Checks how AlphaBleed spreads the colour of visible pixels into fully transparent ones, in place
 * and ring by ring, without touching their alpha. Apply returns how many pixels it coloured.
 */
using Pebblory.Engine;

namespace Pebblory.Tests.Window;

public sealed class AlphaBleedTests
{
    private static byte[] Row(params (byte R, byte G, byte B, byte A)[] pixels) => pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Fact]
    public void InvisiblePixelsTakeTheColourOfTheVisibleOnesNearThemUpToTheRingLimit()
    {
        // With two rings, the colour reaches the second and third pixels; the fourth is three
        // steps away and stays black.
        var rgba = Row((200, 10, 20, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0));

        var coloured = AlphaBleed.Apply(rgba, 4, 1, rings: 2);

        Assert.Equal(2, coloured);
        Assert.Equal(Row((200, 10, 20, 255), (200, 10, 20, 0), (200, 10, 20, 0), (0, 0, 0, 0)), rgba);
    }

    [Fact]
    public void APixelBetweenTwoColoursTakesTheirAverageAndPartlyVisibleOnesAreKept()
    {
        // The middle pixel becomes (200+0)/2 = 100 red and (0+100)/2 = 50 blue. The half-visible
        // neighbour counts as much as the opaque one, so alpha does not weight the average.
        var rgba = Row((200, 0, 0, 255), (0, 0, 0, 0), (0, 0, 100, 128));

        AlphaBleed.Apply(rgba, 3, 1);

        Assert.Equal(Row((200, 0, 0, 255), (100, 0, 50, 0), (0, 0, 100, 128)), rgba);
    }

    [Fact]
    public void DiagonalNeighboursCountInTwoDimensions()
    {
        var rgba = Row((90, 90, 90, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0));

        // In this 2 by 2 picture the last pixel touches the visible one only at a corner.
        Assert.Equal(3, AlphaBleed.Apply(rgba, 2, 2));
        Assert.All(Enumerable.Range(1, 3), p => Assert.Equal(new byte[] { 90, 90, 90, 0 }, rgba[(p * 4)..(p * 4 + 4)]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    public void PicturesWithoutAnEdgeAreLeftAlone(byte alpha)
    {
        // All transparent leaves no colour to spread, and all opaque leaves no pixel to fill, so
        // the count is 0 and the bytes stay as they were.
        var rgba = Row((1, 2, 3, alpha), (4, 5, 6, alpha));
        var before = rgba.ToArray();

        Assert.Equal(0, AlphaBleed.Apply(rgba, 2, 1));
        Assert.Equal(before, rgba);
    }
}
