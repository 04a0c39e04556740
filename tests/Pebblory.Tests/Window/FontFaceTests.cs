using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Raylib;

namespace Pebblory.Tests.Window;

/// <summary>The window's text metrics: read from the font's own tables, equal to raylib's rasteriser for
/// every glyph it draws, with clear fallbacks for what the font lacks.</summary>
public sealed class FontFaceTests
{
    private static readonly string Fonts = Path.Combine(ContentLocator.Find(), "Fonts");

    private static byte[] Ttf(string name) => File.ReadAllBytes(Path.Combine(Fonts, name + ".ttf"));

    [Theory]
    [InlineData("DejaVuSans", 12)]
    [InlineData("DejaVuSans", 20)]
    [InlineData("DejaVuSans", 32)]
    [InlineData("DejaVuSans", 64)]
    [InlineData("DejaVuSans", 128)]
    [InlineData("DejaVuSans-Bold", 24)]
    [InlineData("DejaVuSans-Bold", 96)]
    public void AdvancesEqualTheRasterisersForEveryDrawnGlyph(string font, int size)
    {
        var differing = FontFace.CountAdvanceDisagreements(Ttf(font), size, out var example);
        Assert.True(differing == 0, $"{differing} glyphs differ at {size} px, U+{example:X4} among them");
    }

    [Theory]
    [InlineData(0x4E00, '?')] // a script the window does not draw
    [InlineData(0x20BF, '?')] // in a drawn block but not in the font
    [InlineData(0x00A0, ' ')] // the no-break space keeps a space's width (raylib alone would give it none)
    public void CodePointsStandInForOthersAsDrawn(int codePoint, int drawnAs)
    {
        var face = new FontFace(new Font("Fonts/DejaVuSans", Ttf("DejaVuSans")));
        Assert.Equal(face.Measure(drawnAs, 30f), face.Measure(codePoint, 30f));
        Assert.True(face.Measure(codePoint, 30f) > 0f);
    }

    [Theory]
    [InlineData('\n')]
    [InlineData(0x200D)] // zero-width joiner
    [InlineData(0x2028)] // line separator, not in the font
    [InlineData(0x0600)] // Arabic number sign, a format character the font lacks
    public void InvisibleCharactersTakeNoRoom(int codePoint)
    {
        var face = new FontFace(new Font("Fonts/DejaVuSans", Ttf("DejaVuSans")));
        Assert.Equal(0f, face.Measure(codePoint, 30f));
    }

    [Fact]
    public void AdvancesScaleWithTheSizeAndCoverEveryScript()
    {
        var face = new FontFace(new Font("Fonts/DejaVuSans", Ttf("DejaVuSans")));
        foreach (var c in "Aé€ŁΩЖب\uFEFB→")
        {
            var small = face.Measure(c, 17f);
            Assert.True(small > 0f, $"U+{(int)c:X4} has no width");
            Assert.Equal(small * 3f, face.Measure(c, 51f), 3);
        }
        Assert.True(face.IsReadable);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0x63, 0x6D })] // tables promised, file cut short
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void UnreadableFontFilesAreRefusedWithAReason(byte[] data)
    {
        Assert.Null(TrueTypeMetrics.TryRead(data, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void ATruncatedFontIsRefusedNotMisread()
    {
        var ttf = Ttf("DejaVuSans");
        Assert.Null(TrueTypeMetrics.TryRead(ttf[..4096], out var problem));
        Assert.Contains("outside the file", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.2f, 12)] // within the 2% slack
    [InlineData(13f, 16)]
    [InlineData(33f, 40)]
    [InlineData(99f, 128)]
    [InlineData(500f, 192)] // beyond the ladder: the largest, scaled up
    public void TextIsDrawnFromTheSmallestBucketThatCoversIt(float devicePixels, int bucket) =>
        Assert.Equal(bucket, FontFace.Ladder[FontFace.PickBucket(devicePixels)]);

    [Theory]
    [InlineData('A', 0)]
    [InlineData('~', 0)]
    [InlineData(0x00E9, 1)] // é
    [InlineData(0x2026, 1)] // ellipsis
    [InlineData(0x20AC, 1)] // euro
    [InlineData(0x0141, 2)] // Ł
    [InlineData(0x2192, 2)] // →
    [InlineData(0x03A9, 3)] // Ω
    [InlineData(0x0416, 3)] // Ж
    [InlineData(0x0628, 4)] // ب
    [InlineData(0xFEFB, 4)] // lam-alef ligature
    [InlineData(0x4E00, -1)]
    public void CodePointsFallIntoTheirGlyphGroups(int codePoint, int group) => Assert.Equal(group, GlyphGroups.Of(codePoint));
}
