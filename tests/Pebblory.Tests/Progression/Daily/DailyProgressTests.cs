/*
 * Checks how results recorded per day turn into today's state and into streaks, on a game with a
 * database but no scenes. Each test records results and moves the host's clock between them,
 * forwards for new or missed days and backwards for a clock set back. Today follows that clock, so
 * the same call records a different day after each move.
 */
using Pebblory.Progression.Daily;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Daily;

public sealed class DailyProgressTests
{
    private static readonly DateTime Monday = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    private static TestGame Game() => TestGame.Create().WithDatabase().WithClock(Monday).Start();

    /// <summary>
    /// Read anew at each use, so it changes as soon as the clock is advanced. Keeping it in a local
    /// across an Advance would record the wrong day.
    /// </summary>
    private static DateOnly Today => DailyProgress.Today;

    [Fact]
    public void TodaysStateFollowsItsBestResult()
    {
        using var game = Game();
        Assert.Equal(DailyState.kNew, DailyProgress.StateOf(Today));
        // Record answers whether the result was stored. 18 moves against a target of 14 is solved,
        // but not perfectly.
        Assert.True(DailyProgress.Record(Today, 18, 14));
        Assert.Equal(DailyState.kSolved, DailyProgress.StateOf(Today));
        Assert.False(DailyProgress.Record(Today, 20, 14)); // worse: the stored day stands
        Assert.Equal(18, DatabaseManager.GetDailyResult(DailyPuzzle.DayNumber(Today))!.moves);
        Assert.True(DailyProgress.Record(Today, 14, 14));
        Assert.Equal(DailyState.kSolvedPerfectly, DailyProgress.StateOf(Today));
    }

    [Fact]
    public void SolvedYesterdayKeepsTheStreakAndAMissedDayEndsIt()
    {
        using var game = Game();
        DailyProgress.Record(Today, 14, 14);
        game.Host.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, DailyProgress.CurrentStreak());
        DailyProgress.Record(Today, 20, 16);
        Assert.Equal(2, DailyProgress.CurrentStreak());
        // Monday and Tuesday were solved and it is now Thursday. Wednesday is missing, so the
        // current streak is 0 while the best stays 2.
        game.Host.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(0, DailyProgress.CurrentStreak());
        Assert.Equal(2, DailyProgress.BestStreak());
    }

    [Fact]
    public void TheClockMovedBackNeitherRewritesAStoredDayNorFillsAMissedOne()
    {
        using var game = Game();
        DailyProgress.Record(Today, 20, 14); // Monday
        game.Host.Clock.Advance(TimeSpan.FromDays(2));
        DailyProgress.Record(Today, 25, 20); // Wednesday; Tuesday was missed
        game.Host.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(DailyProgress.Record(Today, 16, 16)); // Tuesday, after Wednesday was stored
        game.Host.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(DailyProgress.Record(Today, 14, 14)); // Monday again, perfectly
        Assert.Equal([(20270104, 20), (20270106, 25)], DatabaseManager.GetDailyResults().Select(r => (r.dayNumber, r.moves)));
        // Back on Wednesday. Had the refused Tuesday been stored, the streak would be 3 instead of
        // 1.
        game.Host.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(1, DailyProgress.CurrentStreak());
        Assert.Single(TestGame.LogLinesWith("the clock was set back"), l => l.Contains("2027-01-05", StringComparison.Ordinal));
    }
}
