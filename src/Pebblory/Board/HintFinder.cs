using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>
/// The next move of a shortest solution from a board, found by the puzzle library's exact solver. It runs off
/// the frame thread (the caller posts the answer back); on the largest shipped boards the search stores a few
/// tens of thousands of states (`dotnet run -c Release --project bench/Pebblory.Bench -- hint` measures it).
/// Past the exact search's state limit a weighted search still gives a move that leads to a win, not
/// necessarily by the shortest road.
/// </summary>
public static class HintFinder
{
    /// <summary>What the search found for a board.</summary>
    public enum Outcome
    {
        /// <summary><see cref="Result.Move"/> is the next move of a solution.</summary>
        kMove,

        /// <summary>No sequence of moves wins this board as it stands: another tube (or undoing) is needed.</summary>
        kNoSolution,

        /// <summary>The search ran out of room before it knew.</summary>
        kUnknown,
    }

    public readonly record struct Result(Outcome Outcome, Move Move, bool IsOptimal, int MovesLeft);

    // Enough for every shipped board from any position we tried, small enough to stay well under a second.
    private static readonly SolverOptions Options = new(MaxStates: 400_000, Weight: 1, FallbackMaxStates: 400_000, FallbackWeight: 3);

    public static Result Find(IReadOnlyList<IReadOnlyList<int>> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var solved = Solver.Solve(board, Options);
        return solved.Status switch
        {
            SolveStatus.kSolved when solved.Moves.Count > 0 => new Result(Outcome.kMove, solved.Moves[0], solved.IsOptimal, solved.Moves.Count),
            SolveStatus.kSolved => new Result(Outcome.kUnknown, default, true, 0),
            SolveStatus.kUnsolvable => new Result(Outcome.kNoSolution, default, true, 0),
            _ => new Result(Outcome.kUnknown, default, false, 0),
        };
    }

    /// <summary>True when some ball can still move somewhere (into an empty tube, or onto its colour with room).</summary>
    public static bool AnyLegalMove(IReadOnlyList<IReadOnlyList<int>> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        for (var from = 0; from < board.Count; from++)
        {
            for (var to = 0; to < board.Count; to++)
            {
                if (from != to && PuzzleRules.IsLegalMove(board, new Move(from, to)))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
