using System.Globalization;
using Pebblory.Progression.Daily;

namespace Pebblory.Tests.Progression.Daily;

public sealed class DailyStreakTests
{
    // Days as offsets from "today" (0); the current streak, then the best.
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("0", 1, 1)]
    [InlineData("-1", 1, 1)] // solved yesterday, today still open: the streak stands
    [InlineData("-3 -2 -1", 3, 3)]
    [InlineData("-3 -2 -1 0", 4, 4)]
    [InlineData("-2", 0, 1)] // missed yesterday: the streak is over
    [InlineData("-6 -5 -4 -3 -1 0", 2, 4)] // a missed day ends it; the best remembers
    [InlineData("-1 0 1 2 3", 2, 5)] // the clock was moved back: later days count for the best only
    public void CountsConsecutiveSolvedDays(string offsets, int current, int best)
    {
        var today = new DateOnly(2027, 1, 10);
        var days = offsets.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(o => today.AddDays(int.Parse(o, CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(current, DailyStreak.Current(days, today));
        Assert.Equal(best, DailyStreak.Best(days));
    }
}
