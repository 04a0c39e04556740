namespace Pebblory.Puzzle;

public enum SolveStatus
{
    /// <summary>A solution was found (optimal or not: see <see cref="SolveResult.IsOptimal"/>).</summary>
    kSolved = 0,

    /// <summary>Every reachable board was visited: no way to win.</summary>
    kUnsolvable = 1,

    /// <summary>The state limits ran out first; nothing is known.</summary>
    kUnknown = 2,
}
