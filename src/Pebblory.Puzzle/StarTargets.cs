namespace Pebblory.Puzzle;

/// <summary>
/// The target a numbered level shows and the moves that still earn three or two stars, with the game's default
/// configuration: the default remote table first, then the built-in table, then the formula over tubes and
/// colours. All arithmetic in single precision, as the game does it.
/// </summary>
public static class StarTargets
{
    public const float Stars3Range = 0.1f;
    public const float Stars2Range = 0.2f;

    /// <summary>The default "min_moves_data" records in their order; the first record of a level wins.</summary>
    public static IReadOnlyList<(int Level, int Target)> DefaultRemoteTable { get; } =
        [(9, 17), (24, 16), (27, 17), (25, 22), (34, 32), (56, 37), (57, 24), (60, 25), (61, 32), (64, 25), (64, 34)];

    public static IReadOnlyList<(int Level, int Target)> BuiltInTable { get; } =
        [(1, 1), (2, 8), (3, 10), (4, 11), (9, 17), (24, 16), (25, 22), (27, 17), (34, 32), (200, 55)];

    /// <summary>The fixed target of a level from the two tables, or null when the formula decides.</summary>
    public static int? FixedTarget(int levelNumber)
    {
        foreach (var (level, target) in DefaultRemoteTable)
        {
            if (level == levelNumber)
            {
                return target;
            }
        }
        foreach (var (level, target) in BuiltInTable)
        {
            if (level == levelNumber)
            {
                return target;
            }
        }
        return null;
    }

    public static int Target(int levelNumber, PuzzleLevel level) => FixedTarget(levelNumber) ?? ByFormula(levelNumber, level);

    public static int ByFormula(int levelNumber, PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var tubes = level.TotalTubes;
        var unique = level.UniqueColors;
        if (tubes >= 8 && tubes != 11)
        {
            return levelNumber is 25 or 36 or 45 ? unique - 1 : unique;
        }
        return levelNumber <= 50 ? unique - 1 : unique + (int)MathF.Ceiling(MathF.Log(tubes));
    }

    /// <summary>The most moves still rated three stars against the target.</summary>
    public static int ThreeStarMaximum(int target) => MostMovesWithin(Stars3Range, target);

    public static int TwoStarMaximum(int target) => MostMovesWithin(Stars2Range, target);

    /// <summary>Stars for a win in <paramref name="moves"/> moves.</summary>
    public static int Stars(int moves, int target) =>
        (Stars3Range + 1f) * target >= moves ? 3 : (Stars2Range + 1f) * target >= moves ? 2 : 1;

    private static int MostMovesWithin(float range, int target)
    {
        float bound = (range + 1f) * target;
        return (int)MathF.Floor(bound);
    }
}
