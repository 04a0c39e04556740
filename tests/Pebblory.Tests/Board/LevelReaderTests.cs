/*
 * Pins the level text format and the loading of shipped files. Parse turns text into a LevelData:
 * the first line is the colour count, and each later line becomes one entry. GetLevel finds the
 * file by number and challenge flag, then fills in the number and level type, which the text does
 * not hold.
 */
using Pebblory.Board;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class LevelReaderTests
{
    /// <summary>
    /// The colour count is trimmed but not compared with the tubes: " 3 " is accepted above a
    /// single colour. Markers in a row are all kept.
    /// </summary>
    [Theory]
    [InlineData("2\nABAB\nBABA\n[]", "ABAB BABA []")]
    [InlineData("2\nABAB\nBABA\n[]\n", "ABAB BABA [] []")] // a final line feed is one more, empty, tube
    [InlineData("2\r\nAB A\r\n-\r\nAB BA", "ABA - ABBA")] // carriage returns go, spaces are skipped
    [InlineData(" 3 \n\nC", "[] C")] // an empty line is an empty tube
    [InlineData("1\n-\n-\nA", "- - A")]
    public void LinesBecomeTubesMarkersAndEmptyTubes(string text, string expected)
    {
        var level = LevelReader.Parse(text, "test");
        Assert.Equal(expected, LevelTesting.Describe(level));
    }

    [Fact]
    public void ColoursCountFromAAndTheFirstLineIsTheColourCount()
    {
        var level = LevelReader.Parse("4\nAB A\n@", "test");
        Assert.Equal(4, level.maxColors);
        // Colours are letter minus 'A', so B is 1 and '@', the character just before 'A', is -1.
        Assert.Equal([0, 1, 0], level.items[0].colors);
        Assert.Equal([-1], level.items[1].colors); // not validated: a picture may be missing for it
    }

    [Theory]
    [InlineData("")]
    [InlineData("two\nAB")]
    [InlineData("2.5\nAB")]
    public void AColourCountThatIsNotANumberNamesTheFile(string text)
    {
        // The second argument serves as the name in the error, so a bad file can be found from the
        // message.
        var error = Assert.Throws<InvalidDataException>(() => LevelReader.Parse(text, "Levels/77"));
        Assert.Contains("Levels/77", error.Message);
    }

    [Fact]
    public void ShippedFilesAreReadByNumberWithTheirChallengeType()
    {
        using var host = TestGame.Create().WithGameTemplates().Initialized().Start();

        var first = LevelReader.GetLevel(1, false, true);
        Assert.Equal("AAA BBBB A", LevelTesting.Describe(first));
        Assert.Equal((1, LevelType.kNormalMoves, false), (first.levelNumber, first.levelType, first.IsChallengeLevel));
        // Levels are changed in place when tubes are added, so two requests must not share one
        // object.
        Assert.NotSame(first, LevelReader.GetLevel(1, false, false));

        // The default table makes challenge 1 move-limited and challenge 2 timed.
        var moves = LevelReader.GetLevel(1, true, true);
        // Challenge 1 shares its number with ordinary level 1; the second argument tells them
        // apart.
        Assert.Equal((1, LevelType.kChallengeMoves, true), (moves.levelNumber, moves.levelType, moves.IsChallengeLevel));
        Assert.Equal(LevelType.kChallengeTime, LevelReader.GetLevel(2, true, true).levelType);
    }

    [Fact]
    public void AMissingFileIsAnErrorNamingIt()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        var error = Assert.Throws<InvalidDataException>(() => LevelReader.GetLevel(9999, false, true));
        Assert.Contains("Levels/9999", error.Message);
    }
}
