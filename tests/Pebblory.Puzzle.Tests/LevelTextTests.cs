/*
 * Pins the level text format and the two judgements made of a parsed level. LevelText.Parse throws
 * FormatException when the text has no usable colour count or is far too long, but lets many bad
 * levels through. The parsed level then goes to LevelLimits.Problems, which gives a collection of
 * findings, or to LevelLimits.WhyUnplayable, which gives one reason or null. The text "1\naaaa"
 * shows the split: it parses, and each judgement refuses it in its own words.
 */
namespace Pebblory.Puzzle.Tests;

public sealed class LevelTextTests
{
    [Fact]
    public void ReadsTubesEmptyTubesAndTheRowBreak()
    {
        // The spaces around the 2 and the carriage returns must not reach the result. The five
        // entries are four tubes and the row break, which counts as an entry but not as a tube.
        var level = LevelText.Parse(" 2 \r\nABAB\r\nBABA\r\n[]\r\n-\r\nAB BA");
        Assert.Equal(2, level.MaxColors);
        Assert.Equal(5, level.Entries.Count);
        Assert.True(level.Entries[3].IsRowBreak);
        Assert.Equal([[0, 1, 0, 1], [1, 0, 1, 0], [], [0, 1, 1, 0]], level.Tubes.Select(t => t.ToArray()));
        Assert.Equal([3, 1], level.RowLengths);
        Assert.Equal(4, level.TotalTubes);
        // The sum of distinct colours tube by tube, not the colours on the board: 2 + 2 + 0 + 2 =
        // 6.
        Assert.Equal(6, level.UniqueColors);
    }

    [Theory]
    [InlineData("2\nAB A", new[] { 0, 1, 0 })]
    [InlineData("1\n", new int[0])]          // an empty line is an empty tube
    public void ATubeLineIsItsLettersBottomFirstSpacesSkipped(string text, int[] colors)
    {
        Assert.Equal(colors, LevelText.Parse(text).Tubes.Single());
    }

    [Fact]
    public void AFinalLineFeedAddsAnEmptyTube()
    {
        // The final line feed leaves an empty fourth line, and an empty line is an empty tube, so
        // two written tubes become three.
        Assert.Equal(3, LevelText.Parse("2\nAABB\nBBAA\n").TotalTubes);
    }

    [Fact]
    public void AColourCountThatIsNotANumberIsRefused()
    {
        Assert.Throws<FormatException>(() => LevelText.Parse("two\nAB"));
    }

    [Fact]
    public void WriteAndParseRoundTripWithoutAFinalLineFeed()
    {
        const string text = "3\nABC\nCBA\n-\nAB\n[]";
        Assert.Equal(text, LevelText.Write(LevelText.Parse(text)));
    }

    /// <summary>
    /// Contains lets a text break other limits too: the first one also has five B balls. Tubes are
    /// numbered from 0 and rows from 1 in these messages.
    /// </summary>
    [Theory]
    [InlineData("2\nAABBA\nBB\nAB", "tube 0 holds 5 balls, more than 4")]
    [InlineData("1\nAAAA\n-\n[]\n-\n[]", "2 row breaks, at most 1")]
    [InlineData("1\nAAAA\n[]\n[]\n[]\n[]\n[]\n[]\n[]", "row 1 has 8 tubes, at most 7")]
    [InlineData("2\nAAAA\nBBB", "colour B has 3 balls, not 4")]
    [InlineData("3\nAAAA\nBBBB", "the first line says 3 colours, the tubes hold 2")]
    [InlineData("1\naaaa", "tube 0 has 'a', not a capital letter")]
    public void LimitsNameWhatABadLevelBreaks(string text, string problem)
    {
        Assert.Contains(problem, LevelLimits.Problems(LevelText.Parse(text)));
    }

    [Theory]
    [InlineData("2\nAB\nBA\n[]", null)]
    [InlineData("1\nAAA\nA\n[]", null)] // a colour need not have four balls to be played
    [InlineData("2\n\u00e9\u00fc@@\n#!$%\n", "line 2 holds a character that is not a capital letter (U+00E9)")]
    [InlineData("2\nA\0B\n\0\0", "line 2 holds a character that is not a capital letter (U+0000)")]
    [InlineData("1\naaaa", "line 2 holds a character that is not a capital letter (U+0061)")]
    [InlineData("2\n-\n-\n-", "line 3 starts row 3; a level has at most 2")]
    [InlineData("2\nAAAAABBBBB\n[]", "line 2 puts 10 balls in one tube, which holds 4")]
    [InlineData("1\nAAA\nAA\n[]", "colour A has more than 4 balls")]
    [InlineData("2\nA\nA\nB\nB\n[]\n[]\n[]\n[]", "row 1 has more than 7 tubes")]
    [InlineData("0\nAB", "its colour count 0 is not between 1 and 26")]
    [InlineData("27\nAB", "its colour count 27 is not between 1 and 26")]
    [InlineData("2\n-", "it has no tubes")]
    [InlineData("2\nABCA\nBCAB\n[]", "line 2 holds colour C, beyond the 2 its first line declares")]
    public void TheGameRefusesALevelItCannotLayOutOrWinAndSaysWhy(string text, string? problem)
    {
        Assert.Equal(problem, LevelLimits.WhyUnplayable(LevelText.Parse(text)));
    }

    /// <summary>
    /// A number too large for an int gets the same reason as no number, not an overflow error.
    /// </summary>
    [Theory]
    [InlineData("", "it does not start with its colour count: \"\"")]
    [InlineData("99999999999999999999\nAB", "it does not start with its colour count: \"99999999999999999999\"")]
    [InlineData("\u0007x\nAB", "it does not start with its colour count: \"\\u0007x\"")] // a log line shows no control character
    public void ATextThatIsNoLevelIsAFormatErrorWithItsReason(string text, string reason)
    {
        Assert.Equal(reason, Assert.Throws<FormatException>(() => LevelText.Parse(text)).Message);
    }

    [Fact]
    public void ATextLongerThanAnyLevelIsRefusedBeforeItIsSplit()
    {
        // 2 + 3 × 3,500,000 = 10,500,002 characters.
        var text = "2\n" + string.Concat(Enumerable.Repeat("[]\n", 3_500_000));
        Assert.StartsWith($"it is {text.Length} characters long", Assert.Throws<FormatException>(() => LevelText.Parse(text)).Message);
    }
}
