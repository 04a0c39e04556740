using System.Globalization;
using Pebblory.Puzzle;

namespace Pebblory.Progression.Daily;

/// <summary>
/// The daily puzzle: one board per calendar day, drawn by the level generator from the day itself, so every
/// player gets the same board on the same date with no network. The weekday sets its size and the band its
/// proven optimum must fall in, from a small board on Monday to the largest on Sunday; the bands sit around the
/// mean optimum the shipped levels of the same size have (content/Levels/manifest.tsv), so a uniform shuffle
/// lands in one within a few tries.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>One weekday's board: colours, tubes and the band of its optimum (inclusive).</summary>
    public readonly record struct Plan(int Colors, int Tubes, int MinMoves, int MaxMoves);

    private static readonly Dictionary<DayOfWeek, Plan> Plans = new()
    {
        [DayOfWeek.Monday] = new(4, 6, 10, 14),
        [DayOfWeek.Tuesday] = new(5, 7, 14, 18),
        [DayOfWeek.Wednesday] = new(6, 8, 18, 23),
        [DayOfWeek.Thursday] = new(7, 9, 22, 27),
        [DayOfWeek.Friday] = new(8, 10, 26, 32),
        [DayOfWeek.Saturday] = new(9, 11, 31, 37),
        [DayOfWeek.Sunday] = new(10, 12, 35, 42),
    };

    public static Plan PlanFor(DayOfWeek day) => Plans[day];

    /// <summary>The day as the number the results are stored under: 2027-01-04 is 20270104.</summary>
    public static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The day of a stored number, or null for one that is no date.</summary>
    public static DateOnly? DayOf(int dayNumber) =>
        DateOnly.TryParseExact(dayNumber.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day : null;

    /// <summary>The generator's seed for a day: the day number spread over 64 bits (a fixed mix, never a
    /// runtime hash, which differs between processes).</summary>
    public static ulong Seed(DateOnly day)
    {
        var x = (ulong)DayNumber(day) * 0x9E3779B97F4A7C15UL;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        return x ^ (x >> 29);
    }

    /// <summary>
    /// The day's board with its proven shortest solution. Takes from a fraction of a second (Monday) to a few
    /// seconds (Sunday) on one core: call it off the frame thread. When no board of the band is found in the
    /// generator's attempts, the band is dropped and the first proven board of the size is taken, so a day
    /// always has its puzzle and it is still the same for everyone.
    /// </summary>
    public static DailyBoard Generate(DateOnly day)
    {
        var plan = PlanFor(day.DayOfWeek);
        var seed = Seed(day);
        var generated = LevelGenerator.Generate(new GenerationRequest(plan.Colors, plan.Tubes, seed,
                (_, optimum) => optimum < plan.MinMoves ? plan.MinMoves - optimum : optimum > plan.MaxMoves ? optimum - plan.MaxMoves : 0))
            ?? LevelGenerator.Generate(new GenerationRequest(plan.Colors, plan.Tubes, seed, static (_, _) => 0))
            ?? LevelGenerator.Scramble(plan.Colors, plan.Tubes, plan.MinMoves, seed);
        return new DailyBoard(day, LevelText.Write(generated.Level), generated.Solution.Moves.ToArray());
    }
}
