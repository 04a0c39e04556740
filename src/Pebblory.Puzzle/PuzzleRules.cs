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

    public static bool IsLegalMove<TTube>(TTube source, TTube target) where TTube : IPuzzleTube => WhyIllegal(source, target) is null;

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
        return WhyIllegal(new ListTube(tubes[move.From]), new ListTube(tubes[move.To]));
    }

    /// <summary>Null when the top ball of <paramref name="source"/> may move onto <paramref name="target"/>, else
    /// the reason it may not. The game asks this of its own tubes, the tools of plain lists.</summary>
    public static string? WhyIllegal<TTube>(TTube source, TTube target) where TTube : IPuzzleTube
    {
        if (source.BallCount == 0)
        {
            return "the source tube is empty";
        }
        if (Accepts(target.BallCount, target.TopColor, source.TopColor))
        {
            return null;
        }
        return target.BallCount >= TubeCapacity ? "the target tube is full" : "the target's top ball has another colour";
    }

    /// <summary>The move rule itself: a tube of <paramref name="count"/> balls with <paramref name="top"/> on top
    /// takes a ball of colour <paramref name="ball"/> when it is empty, or has room and the same colour on top.</summary>
    public static bool Accepts(int count, int top, int ball) => count == 0 || (count < TubeCapacity && top == ball);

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
        return IsWon(tubes.Select(t => new ListTube(t)).ToArray());
    }

    /// <summary>Won when no tube mixes colours and no colour stands in two tubes. Allocates nothing, so the
    /// game can ask after every move.</summary>
    public static bool IsWon<TTube>(IReadOnlyList<TTube> tubes) where TTube : IPuzzleTube
    {
        ArgumentNullException.ThrowIfNull(tubes);
        for (var i = 0; i < tubes.Count; i++)
        {
            var tube = tubes[i];
            if (tube.BallCount == 0)
            {
                continue;
            }
            if (!tube.IsOneColor)
            {
                return false;
            }
            for (var j = 0; j < i; j++)
            {
                if (tubes[j].BallCount > 0 && tubes[j].TopColor == tube.TopColor)
                {
                    return false;
                }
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

    /// <summary>A plain list of colours, bottom ball first, seen as a tube.</summary>
    private readonly struct ListTube(IReadOnlyList<int> balls) : IPuzzleTube
    {
        public int BallCount => balls.Count;

        public int TopColor => balls.Count == 0 ? -1 : balls[^1];

        public bool IsOneColor
        {
            get
            {
                for (var i = 1; i < balls.Count; i++)
                {
                    if (balls[i] != balls[0])
                    {
                        return false;
                    }
                }
                return true;
            }
        }
    }
}
