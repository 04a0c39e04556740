/*
 * Checks how Text wraps, aligns, sizes, colours and reveals its characters, and how it reports
 * preferred sizes and caret positions. Most tests create a label in the UiScene, run a frame and
 * compare the drawn runs: their strings, screen rectangles and colours. A run is a piece of one
 * line in one style, so a line with tags gives several and an empty line none. Preferred sizes and
 * caret queries are read from the component directly. The two default-font tests start their own
 * HeadlessHost.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.UI;

// Headless metrics: a glyph advances 0.5 em, a space 0.3 em; a line is 1.2 em (the font's line spacing) with the
// glyph box centred in it. A 200x100 element centred on the 540x960 canvas spans screen x 170..370, y 430..530.
public sealed class TextTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// "ab" is 20 wide, so it starts at 170, 170 + 90 or 170 + 180. Its line is 24 tall with the
    /// glyph box 2 lower: 430 + 2, 430 + 38 + 2 and 430 + 76 + 2.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170f, 432f)]
    [InlineData(TextAnchor.UpperCenter, 260f, 432f)]
    [InlineData(TextAnchor.UpperRight, 350f, 432f)]
    [InlineData(TextAnchor.MiddleLeft, 170f, 470f)]
    [InlineData(TextAnchor.MiddleCenter, 260f, 470f)]
    [InlineData(TextAnchor.MiddleRight, 350f, 470f)]
    [InlineData(TextAnchor.LowerLeft, 170f, 508f)]
    [InlineData(TextAnchor.LowerCenter, 260f, 508f)]
    [InlineData(TextAnchor.LowerRight, 350f, 508f)]
    public void AlignmentPlacesTheLineInItsRectangle(TextAnchor alignment, float x, float y)
    {
        var text = scene.Label("Label", "ab", new Vector2(200, 100));
        text.Alignment = alignment;
        scene.Host.Step();

        var run = Assert.Single(scene.DrawnTexts());
        Assert.Equal("ab", run.Text);
        Assert.Equal(x, run.ScreenRect.X, 3);
        Assert.Equal(y, run.ScreenRect.Y, 3);
        Assert.Equal(20f, run.ScreenRect.Width, 3);
        Assert.Equal(20f, run.ScreenRect.Height, 3);
    }

    [Fact]
    public void MiddleAlignmentCentresEachLineAndTheWholeBlock()
    {
        var text = scene.Label("Label", "abcd\nab", new Vector2(200, 100));
        text.Alignment = TextAnchor.MiddleCenter;
        scene.Host.Step();

        var runs = scene.DrawnTexts();
        Assert.Equal(["abcd", "ab"], runs.Select(r => r.Text));
        // block of two 24-unit lines centred in 100: its top 26 below the rectangle's top, glyph 2 lower
        Assert.Equal(250f, runs[0].ScreenRect.X, 3);
        Assert.Equal(458f, runs[0].ScreenRect.Y, 3);
        Assert.Equal(260f, runs[1].ScreenRect.X, 3);
        Assert.Equal(482f, runs[1].ScreenRect.Y, 3);
    }

    /// <summary>
    /// Ten glyphs fill a line of 100. "hello world" needs 106 and breaks at the space, while "world
    /// foo" needs 86 and fits. A word too long for a line moves to a new one before it is split, so
    /// "hi" stands alone. Inner spaces are kept, \r\n is one break, an empty line draws no run, and
    /// ideographs break without spaces.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", new[] { "hello", "world foo" })]
    [InlineData("abcdefghijklmnop", new[] { "abcdefghij", "klmnop" })]
    [InlineData("one\ntwo\n\nfour", new[] { "one", "two", "four" })]
    [InlineData("one\r\ntwo", new[] { "one", "two" })]
    [InlineData("hi longlonglongword", new[] { "hi", "longlonglo", "ngword" })]
    [InlineData("ab      cd", new[] { "ab      cd" })]
    [InlineData("\u4F60\u597D\u4E16\u754C\u4F60\u597D\u4E16\u754C\u4F60\u597D\u4E16\u754C", new[] { "\u4F60\u597D\u4E16\u754C\u4F60\u597D\u4E16\u754C\u4F60\u597D", "\u4E16\u754C" })]
    public void WrapsAtSpacesInsideOverlongWordsAndAtLineBreaks(string value, string[] lines)
    {
        var text = scene.Label("Label", value, new Vector2(100, 400));
        scene.Host.Step();

        Assert.Equal(lines, scene.DrawnTexts().Select(r => r.Text));
        // A full line is exactly 100 wide; the extra 0.01 allows for float rounding.
        Assert.All(scene.DrawnTexts(), r => Assert.True(r.ScreenRect.Width <= 100.01f, $"'{r.Text}' is {r.ScreenRect.Width} wide"));
    }

    [Fact]
    public void LinesAreOneLineHeightApartAndEmptyLinesKeepTheirPlace()
    {
        var text = scene.Label("Label", "a\n\nb", new Vector2(100, 400));
        text.LineSpacing = 1.5f;
        scene.Host.Step();

        var runs = scene.DrawnTexts();
        Assert.Equal(["a", "b"], runs.Select(r => r.Text));
        // 20 x 1.2 x 1.5 = 36 per line; "b" is two lines below "a"
        Assert.Equal(72f, runs[1].ScreenRect.Y - runs[0].ScreenRect.Y, 3);
    }

    [Fact]
    public void OverflowModesKeepLongLinesAndLinesBelowTheBox()
    {
        var text = scene.Label("Label", "one two three", new Vector2(60, 50));
        scene.Host.Step();
        // wrapped into three 24-unit lines; only two fit in 50
        Assert.Equal(["one", "two"], scene.DrawnTexts().Select(r => r.Text));

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        scene.Host.Step();
        Assert.Equal(["one", "two", "three"], scene.DrawnTexts().Select(r => r.Text));

        // With no wrapping there is a single line of text, wider than the box and still drawn.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        scene.Host.Step();
        Assert.Equal(["one two three"], scene.DrawnTexts().Select(r => r.Text));
    }

    /// <summary>
    /// Sizes are tried against both width and height. For "hello world", two lines at 20 need 48 of
    /// the 50, and 21 would need 50.4. "Congratulations" needs 97.5 at 13 and 105 at 14.
    /// </summary>
    [Theory]
    // one line fits up to 18 (5.3 em in 100); two lines up to 20 (2.4 em in 50); nothing bigger
    [InlineData("hello world", 100f, 50f, 10, 40, 20f)]
    // splitting the word would fit it at larger sizes by height: best fit keeps words whole (7.5 em in 100)
    [InlineData("Congratulations", 100f, 100f, 5, 40, 13f)]
    // nothing fits: the minimum
    [InlineData("Congratulations", 30f, 20f, 10, 40, 10f)]
    // ideographs break anywhere, which is no split word: twelve fill two lines of 100 at size 33 (6 a line)
    [InlineData("\u4F60\u597D\u4E16\u754C\u4F60\u597D\u4E16\u754C\u4F60\u597D\u4E16\u754C", 100f, 80f, 10, 40, 33f)]
    // everything fits: the maximum
    [InlineData("ok", 300f, 300f, 10, 40, 40f)]
    public void BestFitPicksTheLargestSizeThatFits(string value, float width, float height, int min, int max, float expected)
    {
        var text = scene.Label("Label", value, new Vector2(width, height));
        text.BestFit = true;
        text.MinSize = min;
        text.MaxSize = max;
        scene.Host.Step();

        Assert.Equal(expected, text.ResolvedFontSize);
        Assert.All(scene.DrawnTexts(), r => Assert.Equal(expected, r.ScreenRect.Height, 3));
    }

    [Fact]
    public void BestFitFollowsTheRectangleWhenItIsResized()
    {
        var text = scene.Label("Label", "hello world", new Vector2(100, 50));
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 40;
        scene.Host.Step();
        Assert.Equal(20f, text.ResolvedFontSize);

        text.RectTransform.SizeDelta = new Vector2(200, 50);
        // 200 / 5.3 is 37.7 and the result is 37, so best fit settles on whole sizes.
        scene.Host.Step();
        // one line: 5.3 em in 200 allows 37; 1.2 em in 50 allows 41
        Assert.Equal(37f, text.ResolvedFontSize);
        Assert.Equal(["hello world"], scene.DrawnTexts().Select(r => r.Text));
    }

    /// <summary>
    /// A tag replaces the colour, but its alpha is multiplied with the text's own: opaque red over
    /// alpha 0.5 gives 0.5, and hex 80, which is 128, gives 0.5 * 128 / 255. Closing the inner tag
    /// returns "d" to red, not to the base colour.
    /// </summary>
    [Fact]
    public void ColourTagsColourTheirRunsAndNest()
    {
        var text = scene.Label("Label", "a<color=#FF0000>b<color=blue>c</color>d</color><color=#00FF0080>e</color>f", new Vector2(300, 100));
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        scene.Host.Step();

        var runs = scene.DrawnTexts();
        Assert.Equal(["a", "b", "c", "d", "e", "f"], runs.Select(r => r.Text));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[1].Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), runs[2].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[3].Color);
        Assert.Equal(0f, runs[4].Color.R);
        Assert.Equal(1f, runs[4].Color.G);
        Assert.Equal(0.5f * 128f / 255f, runs[4].Color.A, 4);
        // runs follow each other along the line
        for (var i = 1; i < runs.Count; i++)
        {
            Assert.Equal(runs[i - 1].ScreenRect.XMax, runs[i].ScreenRect.X, 3);
        }
    }

    /// <summary>
    /// A tag counts only when it is well formed and closed in the right order; otherwise its
    /// characters are drawn. In the crossed case the bold pair is stripped while the colour tag,
    /// still open when bold closes, stays as text together with its closer. Names may be quoted or
    /// in any case.
    /// </summary>
    [Theory]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=red>never closed", "<color=red>never closed")]
    [InlineData("stray</color> closer", "stray</color> closer")]
    [InlineData("a < b and <color=red", "a < b and <color=red")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold and slanted")]
    [InlineData("<b><color=red>x</b></color>", "<color=red>x</color>")]
    [InlineData("<color=\"orange\">quoted</color>", "quoted")]
    [InlineData("<COLOR=Red>caps</COLOR>", "caps")]
    public void TagsAreStrippedAndMalformedOnesDrawnLiterally(string value, string shown)
    {
        var text = scene.Label("Label", value, new Vector2(500, 100));
        // Keeps the text on one line, so joining the runs gives back the whole displayed text.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        scene.Host.Step();

        Assert.Equal(shown, text.DisplayedText);
        Assert.Equal(shown, string.Concat(scene.DrawnTexts().Select(r => r.Text)));
    }

    [Fact]
    public void NamedColoursAndTheLiteralSwitch()
    {
        var text = scene.Label("Label", "<color=orange>o</color><color=white>w</color>", new Vector2(500, 100));
        scene.Host.Step();
        var runs = scene.DrawnTexts();
        Assert.Equal(Color.FromBytes(255, 165, 0), runs[0].Color);
        Assert.Equal(Color.White, runs[1].Color);

        text.SupportRichText = false;
        scene.Host.Step();
        // The 45 literal characters take 450 of the 500 units, so they stay on one line, and with
        // no styles to separate them they form one run.
        Assert.Equal("<color=orange>o</color><color=white>w</color>", Assert.Single(scene.DrawnTexts()).Text);
    }

    [Fact]
    public void SizeTagsDrawLargerRunsOnTheSameBottom()
    {
        scene.Label("Label", "a<size=40>B</size>c", new Vector2(300, 100));
        scene.Host.Step();

        var runs = scene.DrawnTexts();
        Assert.Equal(["a", "B", "c"], runs.Select(r => r.Text));
        Assert.Equal(40f, runs[1].ScreenRect.Height, 3);
        // Runs of different size share their lower edge, so the 40-unit glyph rises above its
        // neighbours instead of being centred on them.
        Assert.Equal(runs[0].ScreenRect.YMax, runs[1].ScreenRect.YMax, 3);
        Assert.Equal(runs[1].ScreenRect.XMax, runs[2].ScreenRect.X, 3);
    }

    [Fact]
    public void VisibleCharactersRevealsWithoutMovingWords()
    {
        var text = scene.Label("Label", "hello world", new Vector2(100, 100));
        scene.Host.Step();
        var full = scene.DrawnTexts();

        // The space counts as a character: "hello" is 5, the space the sixth and "w" the seventh.
        // Wrapping is worked out for the whole text, so a word does not jump lines while it is
        // being revealed. Zero shows nothing and -1 shows all.
        text.VisibleCharacters = 7;
        scene.Host.Step();
        var partial = scene.DrawnTexts();
        // "w" stays on the second line where the whole text puts it
        Assert.Equal(["hello", "w"], partial.Select(r => r.Text));
        Assert.Equal(full[1].ScreenRect.Y, partial[1].ScreenRect.Y, 3);
        Assert.Equal(full[1].ScreenRect.X, partial[1].ScreenRect.X, 3);

        text.VisibleCharacters = 0;
        scene.Host.Step();
        Assert.Empty(scene.DrawnTexts());

        text.VisibleCharacters = -1;
        scene.Host.Step();
        Assert.Equal(["hello", "world"], scene.DrawnTexts().Select(r => r.Text));
    }

    [Fact]
    public void CharacterAlphaFadesSingleCharactersInPlace()
    {
        var text = scene.Label("Label", "a<color=red>bcd</color>", new Vector2(300, 100));
        text.Color = new Color(1f, 1f, 1f, 0.8f);
        text.SetAllCharacterAlphas(1f);
        // Indexes count displayed characters, not tags: 2 is "c" and 3 is "d". The faded "c"
        // becomes a run of its own at 0.8 * 0.5 = 0.4, and "d" at 0 is not drawn at all. Index 99
        // is beyond the text and has no effect.
        text.SetCharacterAlpha(2, 0.5f);
        text.SetCharacterAlpha(3, 0f);
        text.SetCharacterAlpha(99, 0f);
        scene.Host.Step();

        var runs = scene.DrawnTexts();
        Assert.Equal(["a", "b", "c"], runs.Select(r => r.Text));
        Assert.Equal(0.8f, runs[1].Color.A, 4);
        Assert.Equal(0.4f, runs[2].Color.A, 4);
        Assert.Equal(1f, runs[2].Color.R);
        Assert.Equal(0f, runs[2].Color.G);
        // "c" keeps its place after two glyphs: the label's left edge at 120 plus 20.
        Assert.Equal(140f, runs[2].ScreenRect.X, 3);

        // a new text starts fully visible again
        text.Value = "xyz";
        scene.Host.Step();
        Assert.Equal(["xyz"], scene.DrawnTexts().Select(r => r.Text));
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesTheTextColour()
    {
        var text = scene.Label("Label", "<color=#FF000080>r</color>", new Vector2(300, 100));
        scene.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        scene.Host.Step();

        // The group's 0.5 multiplies the alpha from the tag, 128 / 255.
        Assert.Equal(0.5f * 128f / 255f, Assert.Single(scene.DrawnTexts()).Color.A, 4);
    }

    [Fact]
    public void AStaticTextIsLaidOutOnceAndRedrawnWithTheSameRuns()
    {
        var text = scene.Label("Label", "one <color=red>two</color> three", new Vector2(300, 100));
        scene.Host.Step();
        var first = scene.DrawnTexts().Select(r => r.Text!).ToList();

        // A colour change alone must not cause a new layout. Comparing the string instances, not
        // just their contents, shows that the runs made for the first frame are used again.
        text.Color = Color.Gray;
        scene.Host.Step(3);
        var later = scene.DrawnTexts().Select(r => r.Text!).ToList();

        Assert.Equal(first.Count, later.Count);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Same(first[i], later[i]);
        }
    }

    [Fact]
    public void PreferredSizeIsTheUnwrappedWidthAndTheWrappedHeight()
    {
        var text = scene.Label("Label", "hello world\nab", new Vector2(60, 10));

        // The width is that of the widest line before wrapping, 10 * 10 + 6, and ignores the box
        // of 60.
        Assert.Equal(106f, text.PreferredWidth, 3);
        // at width 60: "hello", "world", "ab"
        Assert.Equal(72f, text.PreferredHeight, 3);

        // The height does depend on the present width, and follows it without a frame being run:
        // at 200 only the line break remains, which makes two lines of 24.
        text.RectTransform.SizeDelta = new Vector2(200, 10);
        Assert.Equal(48f, text.PreferredHeight, 3);

        text.Value = "";
        Assert.Equal(0f, text.PreferredWidth);
        // An empty text still asks for the height of one line, though for no width.
        Assert.Equal(24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void LayoutFollowsTheCanvasScale()
    {
        var text = scene.Label("Label", "hello world", new Vector2(100, 100));
        // Twice the screen's 540x960, so the canvas is drawn at scale 0.5. Wrapping still uses
        // canvas units, 106 against 100, and the 20-unit glyphs come out 10 high.
        scene.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        scene.Host.Step();

        // canvas at half scale: the same lines, drawn at half size
        var runs = scene.DrawnTexts();
        Assert.Equal(["hello", "world"], runs.Select(r => r.Text));
        Assert.Equal(10f, runs[0].ScreenRect.Height, 3);
    }

    [Fact]
    public void WithoutAnyFontNothingIsDrawnAndTheProblemIsLogged()
    {
        // The random name makes a content folder that does not exist, so no font can be found
        // there.
        using var host = new HeadlessHost(contentFolder: Path.Combine(Path.GetTempPath(), "pebblory-no-content-" + Guid.NewGuid().ToString("N")));
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var text = GameObject.CreateUI("Label", canvas.Transform).AddComponent<Text>();
        text.Value = "hello";
        host.Step();

        Assert.Empty(host.DrawnTexts);
        Assert.Equal(0f, text.PreferredWidth);
        Assert.Contains(Log.RecentLines, l => l.Contains("no default font", StringComparison.Ordinal));
    }

    [Fact]
    public void TheContentFontIsTheDefaultWhenTheGameSetsNone()
    {
        using var host = new HeadlessHost();
        Assert.NotNull(Text.DefaultFont);
        Assert.Equal("Fonts/DejaVuSans", Text.DefaultFont!.Path);
    }

    [Fact]
    public void CaretRectanglesFollowTheCharacters()
    {
        var text = scene.Label("Label", "ab cd", new Vector2(200, 100));
        scene.Host.Step();

        // Caret rectangles are in the text's local space, with its origin at the centre and y
        // upwards, so the left edge is -100. Two glyphs lead to -80, the space adds 6 for -74, and
        // two more glyphs reach -54.
        Assert.Equal(-100f, text.GetCaretRect(0).X, 3);
        Assert.Equal(-80f, text.GetCaretRect(2).X, 3);
        Assert.Equal(-74f, text.GetCaretRect(3).X, 3);
        Assert.Equal(-54f, text.GetCaretRect(5).X, 3);
        // The top edge is at 50 and the glyph box runs from 48 down to 28; Y is its lower side.
        Assert.Equal(28f, text.GetCaretRect(0).Y, 3);
        Assert.Equal(20f, text.GetCaretRect(0).Height, 3);
        // -73 is nearest to the boundary at -74, index 3. A point beyond the last character gives
        // the end of the text, index 5.
        Assert.Equal(3, text.GetCharacterIndexAt(new Vector2(-73f, 40f)));
        Assert.Equal(5, text.GetCharacterIndexAt(new Vector2(90f, 40f)));
    }
}
