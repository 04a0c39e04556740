namespace Pebblory.Puzzle;

/// <summary>
/// What a search found. <see cref="LowerBound"/> is proven: no solution is shorter. <see cref="UsedFallback"/>
/// says the exact search ran out of states and the weighted one produced the moves; such a solution is optimal
/// only when it happens to meet the lower bound.
/// </summary>
public sealed record SolveResult(
    SolveStatus Status,
    IReadOnlyList<Move> Moves,
    bool IsOptimal,
    int LowerBound,
    int StatesStored,
    bool UsedFallback)
{
    public bool IsSolved => Status == SolveStatus.kSolved;
}
