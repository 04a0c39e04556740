namespace Pebblory.Puzzle;

/// <summary>
/// Checks one shipped level file against its manifest row: the text parses and ends without a line feed, the
/// level obeys <see cref="LevelLimits"/>, the stored solution is legal move by move and wins, and it is no longer
/// than the accepted bound. <see cref="ProveOptimal"/> searches again to confirm the stored length is the optimum.
/// </summary>
public static class LevelVerifier
{
    public static IReadOnlyList<string> Problems(string text, ManifestEntry entry, out PuzzleLevel? level)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(entry);
        var problems = new List<string>();
        level = null;
        try
        {
            level = LevelText.Parse(text);
        }
        catch (FormatException e)
        {
            problems.Add(e.Message);
            return problems;
        }
        if (text.EndsWith('\n') || text.Contains('\r', StringComparison.Ordinal))
        {
            problems.Add("the text ends with a line feed or holds carriage returns (an extra empty tube)");
        }
        if (LevelText.Write(level) != text)
        {
            problems.Add("the text is not in the written form (stray spaces or characters)");
        }
        problems.AddRange(LevelLimits.Problems(level));
        if (level.TotalTubes != entry.Tubes || level.MaxColors != entry.Colors)
        {
            problems.Add($"the manifest says {entry.Colors} colours in {entry.Tubes} tubes, the file {level.MaxColors} in {level.TotalTubes}");
        }
        var end = PuzzleRules.Replay(level.Tubes, entry.Solution, out var replayProblem);
        if (end is null)
        {
            problems.Add("stored solution: " + replayProblem);
        }
        else if (!PuzzleRules.IsWon(end))
        {
            problems.Add("the stored solution does not win");
        }
        if (entry.Solution.Count != entry.SolutionLength)
        {
            problems.Add($"the manifest gives length {entry.SolutionLength} for a solution of {entry.Solution.Count} moves");
        }
        if (entry.SolutionLength > entry.Bound)
        {
            problems.Add($"the solution takes {entry.SolutionLength} moves, more than the bound {entry.Bound}");
        }
        return problems;
    }

    /// <summary>
    /// A numbered level against the target the game shows for it: the manifest's goal is that target, and the
    /// stored length (the optimum, once <see cref="ProveOptimal"/> confirms it) fits it by <see cref="LevelLimits.TargetProblem"/>.
    /// </summary>
    public static IReadOnlyList<string> TargetProblems(PuzzleLevel level, ManifestEntry entry)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(entry);
        var problems = new List<string>();
        var target = StarTargets.Target(entry.Number, level);
        if (target != entry.Goal)
        {
            problems.Add($"target {target}, the manifest says {entry.Goal}");
        }
        if (LevelLimits.TargetProblem(entry.SolutionLength, target) is { } why)
        {
            problems.Add(why);
        }
        return problems;
    }

    /// <summary>Null when a fresh exact search confirms the optimum equals <paramref name="length"/>, else why not.</summary>
    public static string? ProveOptimal(PuzzleLevel level, int length, out int statesStored, int maxStates = 2_000_000)
    {
        ArgumentNullException.ThrowIfNull(level);
        var result = Solver.Solve(level.Tubes, new SolverOptions(maxStates, 1, 0));
        statesStored = result.StatesStored;
        if (!result.IsSolved || !result.IsOptimal)
        {
            return $"the exact search ended {result.Status} after {result.StatesStored} states";
        }
        return result.Moves.Count == length ? null : $"the optimum is {result.Moves.Count}, the manifest says {length}";
    }
}
