using Pebblory.Puzzle;

namespace LevelForge;

/// <summary>
/// The difficulty curve. Sizes grow in bands (colours, with two spare tubes: 4 → 12 colours, two rows from 8
/// tubes); inside a band each level keeps a harder candidate than the one before. From level 55 every tenth level
/// is a tight one with a single spare tube. Levels whose target is fixed by the game's tables get the size whose
/// optimum meets that target. Shuffled optimum by size, measured with `probe` (200-300 boards each):
/// 4/6 median 14, 5/7 17, 6/8 21, 7/9 25, 8/10 29, 9/11 34, 10/12 38, 11/13 43, 12/14 48 (max 54).
/// <para>
/// Every level is proven solvable within the target the game shows, and its optimum lies at most
/// <see cref="LevelLimits.MostMovesUnderTarget"/> moves under it. The levels were first drawn accepting anything
/// that still earned three stars (target − 1 up to one move under the three-star bound); where that draw's pick
/// meets the target it is kept, so those files, and the boards players saved on them, stay as they shipped. The
/// other levels are drawn again, from seeds of their own, inside the target.
/// </para>
/// </summary>
internal static class LevelPlan
{
    public const int LevelCount = 200;

    /// <summary>(first level, colours, tubes) of each band; a band runs to the next band's first level.</summary>
    private static readonly (int First, int Colors, int Tubes)[] Bands =
    [
        (4, 4, 6), (10, 5, 7), (21, 6, 8), (35, 7, 9), (51, 8, 10), (71, 9, 11), (96, 10, 12), (126, 11, 13), (161, 12, 14),
    ];

    /// <summary>Sizes for the levels whose target comes from a table (their neighbours follow the band).</summary>
    private static readonly Dictionary<int, (int Colors, int Tubes)> FixedTargetSizes = new()
    {
        [4] = (4, 6), [9] = (5, 7), [24] = (5, 7), [25] = (6, 8), [27] = (5, 7), [34] = (8, 10),
        [56] = (10, 12), [57] = (6, 8), [60] = (7, 9), [61] = (8, 10), [64] = (7, 9), [200] = (12, 14),
    };

    public static IReadOnlyList<PlannedLevel> Levels()
    {
        var plan = new List<PlannedLevel>
        {
            // Tutorial levels: the gentlest candidate of each (fewest traps).
            new(false, 1, 2, 3, 1, 0, TargetRange(1), ScrambleMoves: 1, FirstDraw: FirstDrawRange(1)),
            new(false, 2, 2, 4, 16, 0, TargetRange(2), FirstDraw: FirstDrawRange(2)),
            new(false, 3, 3, 5, 16, 0, TargetRange(3), FirstDraw: FirstDrawRange(3)),
        };
        for (var n = 4; n <= LevelCount; n++)
        {
            var band = Bands.Last(b => b.First <= n);
            var bandIndex = Array.IndexOf(Bands, band);
            var bandEnd = bandIndex + 1 < Bands.Length ? Bands[bandIndex + 1].First - 1 : LevelCount;
            var pick = bandEnd == band.First ? 1 : (double)(n - band.First) / (bandEnd - band.First);
            var (colors, tubes) = (band.Colors, band.Tubes);
            if (FixedTargetSizes.TryGetValue(n, out var size))
            {
                (colors, tubes) = size;
                pick = 0.5;
            }
            else if (n >= 55 && n % 10 == 5)
            {
                // A tight level: one spare tube. Up to seven tubes the target adds ln T, which keeps three stars possible.
                (colors, tubes) = n < 100 ? (5, 6) : (6, 7);
            }
            plan.Add(new PlannedLevel(false, n, colors, tubes, colors >= 10 ? 8 : 16, pick, TargetRange(n), FirstDraw: FirstDrawRange(n)));
        }
        return plan;
    }

    /// <summary>
    /// Challenges: moves ones sized so the optimum fills most of the 85 % allowance; timed ones sized for the
    /// planned pace. Ranges are (high - window, high) of the optimum. Challenges 17 and 21 allow far more moves than
    /// the largest board needs, so they are tight boards with a single spare tube (only a few percent of such
    /// shuffles can be won at all), where the spare moves pay for exploring.
    /// </summary>
    public static IReadOnlyList<PlannedLevel> Challenges()
    {
        var sizes = new Dictionary<int, (int Colors, int Tubes, int Window)>
        {
            [1] = (4, 6, 3), [2] = (3, 5, 2), [3] = (4, 6, 3), [4] = (3, 5, 2), [5] = (7, 9, 3), [6] = (4, 6, 2),
            [7] = (8, 10, 4), [8] = (4, 6, 3), [9] = (7, 9, 3), [10] = (5, 7, 3), [11] = (11, 13, 4), [12] = (5, 7, 3),
            [13] = (10, 12, 3), [14] = (6, 8, 3), [15] = (12, 14, 5), [16] = (8, 10, 3), [17] = (7, 8, 40), [18] = (9, 11, 3),
            [19] = (11, 13, 5), [20] = (9, 11, 3), [21] = (8, 9, 40), [22] = (10, 12, 3),
        };
        var plan = new List<PlannedLevel>();
        foreach (var challenge in Challenge.All)
        {
            var (colors, tubes, window) = sizes[challenge.Number];
            // Past what the largest board reaches (about 54), aim at its hard end instead.
            var high = Math.Min(challenge.MostMoves, 54);
            var low = high - window;
            plan.Add(new PlannedLevel(true, challenge.Number, colors, tubes, colors >= 10 ? 6 : 10, 1, _ => (low, high), Limit: challenge));
        }
        return plan;
    }

    /// <summary>The optimum a level is accepted with: at most its shown target, and close under it.</summary>
    private static Func<PuzzleLevel, (int, int)> TargetRange(int levelNumber) => level =>
    {
        var target = StarTargets.Target(levelNumber, level);
        return (Math.Max(1, target - LevelLimits.MostMovesUnderTarget), target);
    };

    /// <summary>
    /// The range of the first draw: target − 1 ≤ optimum, and the optimum at least one move under the most moves
    /// rated three stars (when the target is large enough to leave one). Kept only to draw the same picks again.
    /// </summary>
    private static Func<PuzzleLevel, (int, int)> FirstDrawRange(int levelNumber) => level =>
    {
        var target = StarTargets.Target(levelNumber, level);
        return (Math.Max(1, target - 1), Math.Max(target, StarTargets.ThreeStarMaximum(target) - 1));
    };
}
