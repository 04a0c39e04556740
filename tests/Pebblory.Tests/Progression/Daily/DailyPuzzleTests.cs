/*
 * Checks the generator behind the daily puzzle: the same date gives the same board, each weekday
 * keeps to its plan, and day numbers convert both ways. The solutions are not taken on trust but
 * replayed through PuzzleRules, the rules that also decide whether a board is won.
 */
using Pebblory.Progression.Daily;
using Pebblory.Puzzle;

namespace Pebblory.Tests.Progression.Daily;

public sealed class DailyPuzzleTests
{
    // Pinned: a change of these boards changes every player's puzzle of that day, so it has to be a reviewed diff.
    [Theory]
    [InlineData("2027-01-04", 14, "4\nBCAA\nCBBA\nBDAC\nDDCD\n[]\n[]")]
    [InlineData("2027-01-07", 23, "7\nADGF\nBEFA\nBBEC\nECAB\nGCDF\n-\nEGAD\nDFCG\n[]\n[]")]
    [InlineData("2027-01-10", 39, "10\nIFFG\nEDIG\nBHGJ\nCGEF\nCCDD\nFJIA\n-\nIAHC\nBEHA\nEBJA\nHDBJ\n[]\n[]")]
    public void TheSameDateGivesTheSameBoard(string date, int target, string text)
    {
        var day = DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        var board = DailyPuzzle.Generate(day);
        Assert.Equal(text, board.LevelText);
        Assert.Equal(target, board.Target);
        // The second run's Solution is replaced by the first's, so this equality covers the other
        // members only. The moves themselves are compared one by one in the next assertion.
        Assert.Equal(board, DailyPuzzle.Generate(day) with { Solution = board.Solution });
        Assert.Equal(board.Solution, DailyPuzzle.Generate(day).Solution);
    }

    [Fact]
    public void EachWeekdayHasItsSizeAndAProvenSolutionInItsBand()
    {
        // Starts at zero so that Monday passes. From then on each day needs strictly more colours
        // than the one before, up to Sunday.
        var previousColors = 0;
        for (var d = 0; d < 7; d++)
        {
            var day = new DateOnly(2027, 3, 1).AddDays(d); // a Monday
            var plan = DailyPuzzle.PlanFor(day.DayOfWeek);
            var board = DailyPuzzle.Generate(day);
            var level = LevelText.Parse(board.LevelText);
            Assert.Equal(plan.Tubes, level.TotalTubes);
            Assert.Equal(plan.Colors, level.Tubes.SelectMany(t => t).Distinct().Count());
            Assert.InRange(board.Target, plan.MinMoves, plan.MaxMoves);
            Assert.True(plan.Colors > previousColors, $"{day.DayOfWeek} is no bigger than the day before");
            previousColors = plan.Colors;
            // A solution that cannot be played gives a null end and a text in problem, which
            // becomes the failure message.
            var end = PuzzleRules.Replay(level.Tubes, board.Solution, out var problem);
            Assert.True(end is not null && PuzzleRules.IsWon(end), problem);
            Assert.True(LevelLimits.Problems(level).Count == 0, string.Join("; ", LevelLimits.Problems(level)));
        }
    }

    [Fact]
    public void DayNumbersReadBackAndRefuseWhatIsNoDate()
    {
        Assert.Equal(20270104, DailyPuzzle.DayNumber(new DateOnly(2027, 1, 4)));
        Assert.Equal(new DateOnly(2027, 1, 4), DailyPuzzle.DayOf(20270104));
        // Month 13 is a well-formed number but no date, so the answer is null and not an
        // exception. The negative number is refused in the same way.
        Assert.Null(DailyPuzzle.DayOf(20271304));
        Assert.Null(DailyPuzzle.DayOf(-5));
    }
}
