namespace Pebblory.Progression.Daily;

/// <summary>
/// Streaks over the days solved. The current streak is the run of consecutive solved days that ends today, or
/// yesterday while today is still open; a missed day ends it. Days after today (the clock was moved back) are
/// left out of the current streak but kept in the best one, which is the longest run ever stored.
/// </summary>
public static class DailyStreak
{
    public static int Current(IEnumerable<DateOnly> solved, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(solved);
        var days = solved.ToHashSet();
        var day = days.Contains(today) ? today : today.AddDays(-1);
        var run = 0;
        while (days.Contains(day))
        {
            run++;
            day = day.AddDays(-1);
        }
        return run;
    }

    public static int Best(IEnumerable<DateOnly> solved)
    {
        ArgumentNullException.ThrowIfNull(solved);
        var best = 0;
        var run = 0;
        DateOnly? previous = null;
        foreach (var day in solved.Distinct().Order())
        {
            run = previous is { } p && p.AddDays(1) == day ? run + 1 : 1;
            best = Math.Max(best, run);
            previous = day;
        }
        return best;
    }
}
