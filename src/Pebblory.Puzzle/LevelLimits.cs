namespace Pebblory.Puzzle;

/// <summary>What a shipped level must obey beyond parsing: tube capacity, letters in use, rows that fit the board.</summary>
public static class LevelLimits
{
    public const int MaxTubesInARow = 7;
    public const int MaxRowBreaks = 1;
    public const int BallsPerColor = PuzzleRules.TubeCapacity;

    /// <summary>Colours a level may name, one capital letter each, "A" to "Z".</summary>
    public const int MaxColors = 26;

    /// <summary>How far a numbered level's proven optimum may lie under the target it shows: closer, and meeting the
    /// target stays a challenge; above it, a perfect player could never meet the number on the board.</summary>
    public const int MostMovesUnderTarget = 3;

    /// <summary>Null when a proven optimum fits the shown target (at most the target, at most
    /// <see cref="MostMovesUnderTarget"/> under it), else why not.</summary>
    public static string? TargetProblem(int optimum, int target) =>
        optimum > target ? $"the optimum {optimum} is above the shown target {target}"
        : optimum < target - MostMovesUnderTarget ? $"the optimum {optimum} is more than {MostMovesUnderTarget} moves under the shown target {target}"
        : null;

    /// <summary>Every problem found, empty for a good level: capacity, rows, colours 0..MaxColors-1 with four balls each.</summary>
    public static IReadOnlyList<string> Problems(PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        for (var i = 0; i < level.TotalTubes; i++)
        {
            var tube = level.Tubes[i];
            if (tube.Count > PuzzleRules.TubeCapacity)
            {
                problems.Add($"tube {i} holds {tube.Count} balls, more than {PuzzleRules.TubeCapacity}");
            }
            foreach (var color in tube.Where(c => c < 0 || c >= MaxColors).Distinct())
            {
                problems.Add($"tube {i} has '{(char)('A' + color)}', not a capital letter");
            }
        }
        if (level.RowBreakCount > MaxRowBreaks)
        {
            problems.Add($"{level.RowBreakCount} row breaks, at most {MaxRowBreaks}");
        }
        var rows = level.RowLengths;
        for (var r = 0; r < rows.Count; r++)
        {
            if (rows[r] > MaxTubesInARow)
            {
                problems.Add($"row {r + 1} has {rows[r]} tubes, at most {MaxTubesInARow}");
            }
            if (rows[r] == 0)
            {
                problems.Add($"row {r + 1} is empty");
            }
        }
        var counts = level.Tubes.SelectMany(t => t).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        if (counts.Count != level.MaxColors)
        {
            problems.Add($"the first line says {level.MaxColors} colours, the tubes hold {counts.Count}");
        }
        for (var color = 0; color < level.MaxColors; color++)
        {
            var count = counts.GetValueOrDefault(color);
            if (count != BallsPerColor)
            {
                problems.Add($"colour {(char)('A' + color)} has {count} balls, not {BallsPerColor}");
            }
        }
        return problems;
    }
}
