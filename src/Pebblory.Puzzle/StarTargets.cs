using System.Text.Json;

namespace Pebblory.Puzzle;

/// <summary>
/// The move target of a numbered level and the stars a win earns against it: the remote table first, then the
/// built-in table, then the formula over tubes and colours. The game feeds in what its remote configuration
/// says; the tools use the defaults the game ships with. All arithmetic in single precision, as the game does it.
/// </summary>
public static class StarTargets
{
    /// <summary>The default "stars_award_mechanism" value the game seeds its remote configuration with.</summary>
    public const string DefaultStarsAwardJson = """{"stars3Range":0.1,"stars2Range":0.2}""";

    /// <summary>The default "min_moves_data" value. Level 64 is listed twice; the first record of a level wins.</summary>
    public const string DefaultMinMovesJson =
        """{"data":["""
        + """{"levelNumber":9,"minMoves":17},{"levelNumber":24,"minMoves":16},{"levelNumber":27,"minMoves":17},"""
        + """{"levelNumber":25,"minMoves":22},{"levelNumber":34,"minMoves":32},{"levelNumber":56,"minMoves":37},"""
        + """{"levelNumber":57,"minMoves":24},{"levelNumber":60,"minMoves":25},{"levelNumber":61,"minMoves":32},"""
        + """{"levelNumber":64,"minMoves":25},{"levelNumber":64,"minMoves":34}"""
        + "]}";

    /// <summary>Three stars within this fraction above the target, by default.</summary>
    public static float Stars3Range { get; } = ReadRange("stars3Range");

    public static float Stars2Range { get; } = ReadRange("stars2Range");

    /// <summary>The default remote table's records in their order.</summary>
    public static IReadOnlyList<(int Level, int Target)> DefaultRemoteTable { get; } = ReadDefaultRemoteTable();

    /// <summary>Targets fixed in the game, used where the remote table lists nothing.</summary>
    public static IReadOnlyList<(int Level, int Target)> BuiltInTable { get; } =
        [(1, 1), (2, 8), (3, 10), (4, 11), (9, 17), (24, 16), (25, 22), (27, 17), (34, 32), (200, 55)];

    /// <summary>The fixed target of a level from the two default tables, or null when the formula decides.</summary>
    public static int? FixedTarget(int levelNumber) => FirstListed(DefaultRemoteTable, levelNumber) ?? FirstListed(BuiltInTable, levelNumber);

    /// <summary>The target with the game's default configuration.</summary>
    public static int Target(int levelNumber, PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Target(levelNumber, FirstListed(DefaultRemoteTable, levelNumber) ?? -1, level.TotalTubes, level.UniqueColors);
    }

    /// <summary>The target when the remote table gives <paramref name="remoteTarget"/> (−1: it lists nothing).</summary>
    public static int Target(int levelNumber, int remoteTarget, int totalTubes, int uniqueColors) =>
        remoteTarget != -1 ? remoteTarget : FirstListed(BuiltInTable, levelNumber) ?? ByFormula(levelNumber, totalTubes, uniqueColors);

    public static int ByFormula(int levelNumber, PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return ByFormula(levelNumber, level.TotalTubes, level.UniqueColors);
    }

    /// <summary>
    /// The colours of each tube summed (a measure of how mixed the board is), adjusted by level and tube count.
    /// The adjustments are tuning carried over as they are: they do not follow from the puzzle.
    /// </summary>
    public static int ByFormula(int levelNumber, int totalTubes, int uniqueColors)
    {
        if (totalTubes >= 8 && totalTubes != 11)
        {
            return levelNumber is 25 or 36 or 45 ? uniqueColors - 1 : uniqueColors;
        }
        if (levelNumber <= 50)
        {
            return uniqueColors - 1;
        }
        // ln in single precision, rounded up: 2 tubes add 1, 3 to 7 add 2, 11 add 3. A level without tubes adds nothing.
        var extra = totalTubes > 0 ? (int)MathF.Ceiling(MathF.Log(totalTubes)) : 0;
        return uniqueColors + extra;
    }

    /// <summary>The most moves still rated three stars against the target.</summary>
    public static int ThreeStarMaximum(int target) => MostMovesWithin(Stars3Range, target);

    public static int TwoStarMaximum(int target) => MostMovesWithin(Stars2Range, target);

    /// <summary>Stars for a win in <paramref name="moves"/> moves, with the default tolerances.</summary>
    public static int Stars(int moves, int target) => Stars(moves, target, Stars3Range, Stars2Range);

    /// <summary>3 stars within <paramref name="stars3Range"/> above the target, 2 within <paramref name="stars2Range"/>,
    /// else 1. Single precision, so that the edges fall where the tolerances put them (target 20 gives three stars
    /// up to 22).</summary>
    public static int Stars(int moves, int target, float stars3Range, float stars2Range)
    {
        var n = (float)target;
        if ((stars3Range + 1f) * n >= moves)
        {
            return 3;
        }
        return (stars2Range + 1f) * n >= moves ? 2 : 1;
    }

    private static int? FirstListed(IReadOnlyList<(int Level, int Target)> table, int levelNumber)
    {
        foreach (var (level, target) in table)
        {
            if (level == levelNumber)
            {
                return target;
            }
        }
        return null;
    }

    private static int MostMovesWithin(float range, int target)
    {
        float bound = (range + 1f) * target;
        return (int)MathF.Floor(bound);
    }

    private static float ReadRange(string key)
    {
        using var json = JsonDocument.Parse(DefaultStarsAwardJson);
        return json.RootElement.GetProperty(key).GetSingle();
    }

    private static (int Level, int Target)[] ReadDefaultRemoteTable()
    {
        using var json = JsonDocument.Parse(DefaultMinMovesJson);
        return [.. json.RootElement.GetProperty("data").EnumerateArray()
            .Select(r => (r.GetProperty("levelNumber").GetInt32(), r.GetProperty("minMoves").GetInt32()))];
    }
}
