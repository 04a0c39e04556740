namespace Pebblory.Puzzle;

/// <summary>
/// The one meaning of a legal move and of a won board, shared by the solver, the generator and the level checks.
/// A move takes one ball, the top one, into an empty tube or onto a ball of its own colour in a tube with room.
/// A board is won when no tube mixes colours and no colour stands in two tubes; tubes need not be full, so a
/// colour with fewer than four balls is gathered once its balls share one tube.
/// </summary>
public static class PuzzleRules
{
    public const int TubeCapacity = 4;

    public static bool IsLegalMove(IReadOnlyList<IReadOnlyList<int>> tubes, Move move) => WhyIllegal(tubes, move) is null;

    /// <summary>Null for a legal move, else the reason it is refused.</summary>
    public static string? WhyIllegal(IReadOnlyList<IReadOnlyList<int>> tubes, Move move)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (move.From < 0 || move.From >= tubes.Count || move.To < 0 || move.To >= tubes.Count)
        {
            return "no such tube";
        }
        if (move.From == move.To)
        {
            return "a ball cannot move to its own tube";
        }
        var source = tubes[move.From];
        var target = tubes[move.To];
        if (source.Count == 0)
        {
            return "the source tube is empty";
        }
        if (target.Count >= TubeCapacity)
        {
            return "the target tube is full";
        }
        if (target.Count > 0 && target[^1] != source[^1])
        {
            return "the target's top ball has another colour";
        }
        return null;
    }

    /// <summary>The board after a legal move; throws with the reason for an illegal one.</summary>
    public static int[][] Apply(IReadOnlyList<IReadOnlyList<int>> tubes, Move move)
    {
        var reason = WhyIllegal(tubes, move);
        if (reason is not null)
        {
            throw new InvalidOperationException($"Move {move} is illegal: {reason}.");
        }
        var next = tubes.Select(t => t.ToArray()).ToArray();
        next[move.To] = [.. next[move.To], next[move.From][^1]];
        next[move.From] = next[move.From][..^1];
        return next;
    }

    public static bool IsWon(IReadOnlyList<IReadOnlyList<int>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        var seen = new HashSet<int>();
        foreach (var tube in tubes)
        {
            if (tube.Count == 0)
            {
                continue;
            }
            if (tube.Any(c => c != tube[0]) || !seen.Add(tube[0]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Plays the moves from the board; the final board, or null with the failing step when one is illegal.</summary>
    public static int[][]? Replay(IReadOnlyList<IReadOnlyList<int>> tubes, IEnumerable<Move> moves, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var board = tubes.Select(t => t.ToArray()).ToArray();
        var step = 0;
        foreach (var move in moves)
        {
            step++;
            var reason = WhyIllegal(board, move);
            if (reason is not null)
            {
                problem = $"move {step} ({move}): {reason}";
                return null;
            }
            board = Apply(board, move);
        }
        problem = null;
        return board;
    }
}
