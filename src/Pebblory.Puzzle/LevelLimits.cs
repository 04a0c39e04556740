namespace Pebblory.Puzzle;

/// <summary>The format's limits, in two strengths: what the game can lay out and win at all
/// (<see cref="WhyUnplayable"/>, which the game refuses a file on), and what a shipped level must obey besides
/// (<see cref="Problems"/>, which the level tools and tests hold the content to).</summary>
public static class LevelLimits
{
    public const int MaxTubesInARow = 7;
    public const int MaxRowBreaks = 1;

    /// <summary>Rows a level may have (one row-break line at most).</summary>
    public const int MaxRows = MaxRowBreaks + 1;

    /// <summary>Longer texts are refused before they are split: a real level is some 100 characters.</summary>
    public const int MaxFileLength = 4096;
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

    /// <summary>Why the board could not lay the level out or the player could not win it, or null: a colour
    /// count outside 1–26, more than two rows or seven tubes in a row, a character that is not a capital letter,
    /// a colour beyond the count the first line declares (the board's pictures and the win count only those),
    /// more than four balls in a tube or of one colour, or no tube at all. Lines count from 1, the colour count's.</summary>
    public static string? WhyUnplayable(PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.MaxColors < 1 || level.MaxColors > MaxColors)
        {
            return $"its colour count {level.MaxColors} is not between 1 and {MaxColors}";
        }
        var rows = 1;
        var inRow = 0;
        var perColor = new int[MaxColors];
        for (var i = 0; i < level.Entries.Count; i++)
        {
            var entry = level.Entries[i];
            var line = i + 2;
            if (entry.IsRowBreak)
            {
                if (++rows > MaxRows)
                {
                    return $"line {line} starts row {rows}; a level has at most {MaxRows}";
                }
                inRow = 0;
                continue;
            }
            if (++inRow > MaxTubesInARow)
            {
                return $"row {rows} has more than {MaxTubesInARow} tubes";
            }
            if (entry.Colors.Count > PuzzleRules.TubeCapacity)
            {
                return $"line {line} puts {entry.Colors.Count} balls in one tube, which holds {PuzzleRules.TubeCapacity}";
            }
            foreach (var color in entry.Colors)
            {
                if (color < 0 || color >= MaxColors)
                {
                    return $"line {line} holds a character that is not a capital letter (U+{color + 'A':X4})";
                }
                if (color >= level.MaxColors)
                {
                    return $"line {line} holds colour {(char)('A' + color)}, beyond the {level.MaxColors} its first line declares";
                }
                if (++perColor[color] > BallsPerColor)
                {
                    return $"colour {(char)('A' + color)} has more than {BallsPerColor} balls";
                }
            }
        }
        return level.TotalTubes == 0 ? "it has no tubes" : null;
    }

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
