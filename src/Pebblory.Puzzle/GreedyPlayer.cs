namespace Pebblory.Puzzle;

/// <summary>
/// A simple player used as a difficulty figure: it drops a ball onto its own colour when it can (a smaller pile
/// onto a larger one first), else into an empty tube (never splitting a tube that is already one colour), never returns to a board it has seen, and
/// chooses at random among equally good moves. A board it often fails on has traps a hasty player falls into.
/// </summary>
public static class GreedyPlayer
{
    /// <summary>True when this playout wins within <paramref name="maxMoves"/>.</summary>
    public static bool Plays(IReadOnlyList<IReadOnlyList<int>> tubes, PuzzleRandom random, int maxMoves)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(random);
        var board = tubes.Select(TubeCode.Encode).ToArray();
        var n = board.Length;
        var scratch = new ushort[n];
        var seen = new HashSet<StateKey> { Key(board, scratch) };
        var best = new List<(int From, int To)>();
        var totalBalls = TotalBalls(board);
        for (var played = 0; played < maxMoves; played++)
        {
            if (TubeCode.LowerBound(board, totalBalls) == 0)
            {
                return true;
            }
            best.Clear();
            var bestScore = int.MinValue;
            for (var i = 0; i < n; i++)
            {
                var from = board[i];
                if (from == 0)
                {
                    continue;
                }
                var ball = TubeCode.Top(from);
                var pure = IsPure(from);
                for (var j = 0; j < n; j++)
                {
                    var to = board[j];
                    var toCount = TubeCode.Count(to);
                    if (j == i || !PuzzleRules.Accepts(toCount, TubeCode.Top(to), ball))
                    {
                        continue;
                    }
                    if (toCount == 0 && pure)
                    {
                        continue;
                    }
                    board.CopyTo(scratch, 0);
                    scratch[i] = TubeCode.Pop(from);
                    scratch[j] = TubeCode.Push(to, ball);
                    var key = StateKey.FromCodes(scratch);
                    if (seen.Contains(key))
                    {
                        continue;
                    }
                    // Onto its own colour best (a pure tube best of all, the smaller pile poured onto the larger), else an
                    // empty tube; among those, the move that leaves the fewest balls away from home.
                    var kind = toCount == 0 ? 1 : !IsPure(to) ? 2 : TopRun(to) >= TopRun(from) ? 4 : 3;
                    var score = (kind * 256) - TubeCode.LowerBound(scratch, totalBalls);
                    if (score < bestScore)
                    {
                        continue;
                    }
                    if (score > bestScore)
                    {
                        bestScore = score;
                        best.Clear();
                    }
                    best.Add((i, j));
                }
            }
            if (best.Count == 0)
            {
                return false;
            }
            var (f, t) = best[random.Next(best.Count)];
            var moved = TubeCode.Top(board[f]);
            board[f] = TubeCode.Pop(board[f]);
            board[t] = TubeCode.Push(board[t], moved);
            seen.Add(Key(board, scratch));
        }
        return TubeCode.LowerBound(board, totalBalls) == 0;
    }

    /// <summary>The share of <paramref name="playouts"/> seeded playouts that do not win.</summary>
    public static double FailRate(IReadOnlyList<IReadOnlyList<int>> tubes, ulong seed, int playouts, int maxMoves)
    {
        var random = new PuzzleRandom(seed);
        var failed = 0;
        for (var k = 0; k < playouts; k++)
        {
            if (!Plays(tubes, random, maxMoves))
            {
                failed++;
            }
        }
        return (double)failed / playouts;
    }

    private static int TopRun(ushort code)
    {
        var count = TubeCode.Count(code);
        var run = 0;
        while (run < count && ((code >> (4 * (count - 1 - run))) & 0xF) == ((code >> (4 * (count - 1))) & 0xF))
        {
            run++;
        }
        return run;
    }

    private static bool IsPure(ushort code)
    {
        var count = TubeCode.Count(code);
        return count > 0 && TubeCode.Gain(code) == count;
    }

    private static int TotalBalls(ushort[] board) => board.Sum(c => TubeCode.Count(c));

    private static StateKey Key(ushort[] board, ushort[] scratch)
    {
        board.CopyTo(scratch, 0);
        return StateKey.FromCodes(scratch);
    }
}
