namespace Pebblory.Puzzle;

/// <summary>
/// Limits of a search. <see cref="Weight"/> 1 is the exact search; more trades optimality for speed.
/// The fallback (a weighted search with its own state limit) runs only when the first one runs out of states.
/// The defaults store at most a few million states (about 80 bytes each).
/// </summary>
public sealed record SolverOptions(int MaxStates = 2_000_000, int Weight = 1, int FallbackMaxStates = 1_000_000, int FallbackWeight = 3)
{
    public static SolverOptions Exact { get; } = new();

    /// <summary>Only asks whether a board can be won: a greedy search, no fallback.</summary>
    public static SolverOptions SolvabilityCheck(int maxStates) => new(maxStates, 5, 0, 5);
}
