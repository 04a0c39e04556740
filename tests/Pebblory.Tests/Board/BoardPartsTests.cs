using Pebblory.Board;
using Pebblory.Progression.Daily;

namespace Pebblory.Tests.Board;

/// <summary>The board's parts that need no game: the day's board read as a level, and leaving that keeps the
/// board once.</summary>
public sealed class BoardPartsTests
{
    private static readonly DateOnly Day = new(2026, 3, 9);

    [Fact]
    public void ADaysBoardIsPlayedAgainstItsMovesWithItsTubesAsWritten()
    {
        var level = BoardSource.FromDaily(new DailyBoard(Day, "2\nAB\nBA\n[]", []));

        Assert.Equal(LevelType.kNormalMoves, level.levelType);
        Assert.Equal([[0, 1], [1, 0], []], level.items.Select(static t => t.colors.ToArray()));
    }

    [Theory]
    [InlineData("two\nAB", "does not start with its colour count")] // unreadable
    [InlineData("2\nABCDE\n[]", "puts 5 balls in one tube")] // readable, not playable
    [InlineData("2", "it has no tubes")]
    public void ADaysBoardThatCannotBePlayedIsRefusedNamingTheDayAndWhy(string text, string why)
    {
        var refused = Assert.Throws<InvalidDataException>(() => BoardSource.FromDaily(new DailyBoard(Day, text, [])));

        Assert.Contains("2026-03-09", refused.Message, StringComparison.Ordinal);
        Assert.Contains(why, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBoardIsKeptOnceWhicheverWayTheGameIsLeftFirst()
    {
        var leave = new BoardLeave();
        var saves = 0;

        leave.Quit(() => saves++);
        leave.Quit(() => saves++);
        leave.ToMenu(() => saves++); // a second save would wipe the history the first one wrote

        Assert.Equal(1, saves);
    }
}
