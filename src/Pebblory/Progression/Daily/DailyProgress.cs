using Pebblory.Engine;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Progression.Daily;

/// <summary>
/// The player's daily results over the game database: today's state, the streaks, and storing a solve. A day
/// already stored is never replaced by a worse result, and a day earlier than the latest stored one is never
/// written: with the clock moved back, the board can be played but neither rewrites a stored day nor fills a
/// missed one, so the streak cannot be mended by the clock.
/// </summary>
public static class DailyProgress
{
    /// <summary>Today on the host's wall clock, the player's own calendar day.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(VoDateTime.Now);

    public static DailyState StateOf(DateOnly day)
    {
        var result = DatabaseManager.GetDailyResult(DailyPuzzle.DayNumber(day));
        return result is null ? DailyState.kNew : result.moves <= result.target ? DailyState.kSolvedPerfectly : DailyState.kSolved;
    }

    /// <summary>Stores a solve of <paramref name="day"/>'s board; answers whether it was written. Either way the
    /// day's unfinished board ends: it was won.</summary>
    public static bool Record(DateOnly day, int moves, int target)
    {
        var dayNumber = DailyPuzzle.DayNumber(day);
        var latest = DatabaseManager.GetLatestDailyResult();
        if (latest is not null && latest.dayNumber > dayNumber)
        {
            Log.Warning($"Daily puzzle: {day:yyyy-MM-dd} is before the latest day stored ({latest.dayNumber}); the clock was set back, so this solve is not stored.");
            DatabaseManager.DeleteLevelData(DatabaseManager.DailyBoardKey(dayNumber), false);
            return false;
        }
        var stored = latest is not null && latest.dayNumber == dayNumber ? latest : null;
        if (stored is not null && stored.moves <= moves)
        {
            DatabaseManager.DeleteLevelData(DatabaseManager.DailyBoardKey(dayNumber), false);
            return false;
        }
        DatabaseManager.StoreDailyResult(new DatabaseManager.DailyResults { dayNumber = dayNumber, moves = moves, target = target });
        return true;
    }

    public static int CurrentStreak() => DailyStreak.Current(SolvedDays(), Today);

    public static int BestStreak() => DailyStreak.Best(SolvedDays());

    private static List<DateOnly> SolvedDays()
    {
        var days = new List<DateOnly>();
        foreach (var row in DatabaseManager.GetDailyResults())
        {
            if (DailyPuzzle.DayOf(row.dayNumber) is { } day)
            {
                days.Add(day);
            }
            else
            {
                Log.Warning($"Daily puzzle: the stored day {row.dayNumber} is not a date; it is left out of the streaks.");
            }
        }
        return days;
    }
}
