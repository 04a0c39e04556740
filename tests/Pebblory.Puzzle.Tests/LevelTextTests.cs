/*
 * Checks the text form of a level in both directions, and the limits applied after parsing.
 * Parsing is lenient: it takes spaces, carriage returns and boards that break the rules, and
 * LevelLimits then reports what is wrong as messages.
 */
namespace Pebblory.Puzzle.Tests;

public sealed class LevelTextTests
{
    [Fact]
    public void ReadsTubesEmptyTubesAndTheRowBreak()
    {
        var level = LevelText.Parse(" 2 \r\nABAB\r\nBABA\r\n[]\r\n-\r\nAB BA");
        Assert.Equal(2, level.MaxColors);
        Assert.Equal(5, level.Entries.Count);
        // The row break is an entry of its own but not a tube, hence five entries, four tubes and
        // rows of 3 and 1.
        Assert.True(level.Entries[3].IsRowBreak);
        Assert.Equal([[0, 1, 0, 1], [1, 0, 1, 0], [], [0, 1, 1, 0]], level.Tubes.Select(t => t.ToArray()));
        Assert.Equal([3, 1], level.RowLengths);
        Assert.Equal(4, level.TotalTubes);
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
        // The text after the last line feed is an empty line, which reads as a third tube.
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
        // Only text already in the written form survives unchanged; spaces inside a tube line, for
        // instance, would be lost.
        const string text = "3\nABC\nCBA\n-\nAB\n[]";
        Assert.Equal(text, LevelText.Write(LevelText.Parse(text)));
    }

    [Theory]
    [InlineData("2\nAABBA\nBB\nAB", "tube 0 holds 5 balls, more than 4")]
    [InlineData("1\nAAAA\n-\n[]\n-\n[]", "2 row breaks, at most 1")]
    [InlineData("1\nAAAA\n[]\n[]\n[]\n[]\n[]\n[]\n[]", "row 1 has 8 tubes, at most 7")]
    [InlineData("2\nAAAA\nBBB", "colour B has 3 balls, not 4")]
    [InlineData("3\nAAAA\nBBBB", "the first line says 3 colours, the tubes hold 2")]
    [InlineData("1\naaaa", "tube 0 has 'a', not a capital letter")]
    public void LimitsNameWhatABadLevelBreaks(string text, string problem)
    {
        // A level can break several limits at once, so the message need only be among them: the
        // first case also holds five B balls.
        Assert.Contains(problem, LevelLimits.Problems(LevelText.Parse(text)));
    }
}
