namespace Pebblory.Puzzle;

/// <summary>
/// Finds a shortest solution by A* over boards whose tubes are sorted (so tube order does not multiply the
/// states), with the consistent lower bound of <see cref="TubeCode.LowerBound"/>. When the exact search runs out
/// of its state limit, a weighted search continues from scratch with its own limit and the result says so.
/// On the shipped levels (up to 12 colours in 14 tubes) the exact search stored at most about 31,000 states and
/// took at most about 0.2 s (`LevelForge verify` prints both); the generator rejects a board whose proof did not
/// finish within its limit, so every shipped optimum is proven.
/// </summary>
public static class Solver
{
    public static SolveResult Solve(IReadOnlyList<IReadOnlyList<int>> tubes, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        options ??= SolverOptions.Exact;
        if (tubes.Count > StateKey.MaxTubes)
        {
            throw new ArgumentException($"The solver handles at most {StateKey.MaxTubes} tubes, not {tubes.Count}.", nameof(tubes));
        }
        var start = tubes.Select(TubeCode.Encode).ToArray();
        var totalBalls = tubes.Sum(t => t.Count);
        var first = Search(start, totalBalls, options.Weight, options.MaxStates);
        var lowerBound = options.Weight == 1 ? first.LowerBound : TubeCode.LowerBound(start, totalBalls);
        if (first.Status != SolveStatus.kUnknown)
        {
            var moves = first.Status == SolveStatus.kSolved ? ToMoves(start, first.Path!) : [];
            var optimal = first.Status == SolveStatus.kSolved && (options.Weight == 1 || moves.Count == lowerBound);
            return new SolveResult(first.Status, moves, optimal, first.Status == SolveStatus.kSolved && optimal ? moves.Count : lowerBound, first.States, false);
        }
        if (options.FallbackMaxStates <= 0)
        {
            return new SolveResult(SolveStatus.kUnknown, [], false, lowerBound, first.States, false);
        }
        var second = Search(start, totalBalls, options.FallbackWeight, options.FallbackMaxStates);
        var found = second.Status == SolveStatus.kSolved ? ToMoves(start, second.Path!) : [];
        return new SolveResult(second.Status, found, found.Count > 0 && found.Count == lowerBound, lowerBound, first.States + second.States, true);
    }

    /// <summary>The lower bound of a board (0 exactly when it is won).</summary>
    public static int LowerBound(IReadOnlyList<IReadOnlyList<int>> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        return TubeCode.LowerBound(tubes.Select(TubeCode.Encode).ToArray(), tubes.Sum(t => t.Count));
    }

    private sealed record Outcome(SolveStatus Status, List<StateKey>? Path, int LowerBound, int States);

    private static Outcome Search(ushort[] start, int totalBalls, int weight, int maxStates)
    {
        var n = start.Length;
        Span<ushort> current = stackalloc ushort[n];
        Span<ushort> child = stackalloc ushort[n];
        start.CopyTo(current);
        var startKey = StateKey.FromCodes(current);
        var startBound = TubeCode.LowerBound(current, totalBalls);
        if (startBound == 0)
        {
            return new Outcome(SolveStatus.kSolved, [startKey], 0, 1);
        }

        var keys = new List<StateKey> { startKey };
        var cost = new List<int> { 0 };
        var bound = new List<int> { startBound };
        var parent = new List<int> { -1 };
        var closed = new List<bool> { false };
        var index = new Dictionary<StateKey, int> { [startKey] = 0 };
        var open = new PriorityQueue<int, long>();
        open.Enqueue(0, Priority(0, startBound, weight));
        var proven = startBound;

        while (open.TryDequeue(out var at, out _))
        {
            if (closed[at])
            {
                continue;
            }
            closed[at] = true;
            var g = cost[at];
            if (weight == 1 && g + bound[at] > proven)
            {
                // Popped f never falls with a consistent bound, so every shorter solution has been ruled out.
                proven = g + bound[at];
            }
            keys[at].Decode(current);
            for (var i = 0; i < n; i++)
            {
                var from = current[i];
                if (from == 0 || (i > 0 && current[i - 1] == from))
                {
                    continue; // empty, or the same tube as the one before (same successors)
                }
                var ball = TubeCode.Top(from);
                var fromCount = TubeCode.Count(from);
                for (var j = 0; j < n; j++)
                {
                    var to = current[j];
                    if (j == i || (j > 0 && j - 1 != i && current[j - 1] == to))
                    {
                        continue;
                    }
                    var toCount = TubeCode.Count(to);
                    if (!PuzzleRules.Accepts(toCount, TubeCode.Top(to), ball))
                    {
                        continue;
                    }
                    if (toCount == 0 && fromCount == 1)
                    {
                        continue; // a lone ball into an empty tube: the same board
                    }
                    current.CopyTo(child);
                    child[i] = TubeCode.Pop(from);
                    child[j] = TubeCode.Push(to, ball);
                    var h = TubeCode.LowerBound(child, totalBalls);
                    var key = StateKey.FromCodes(child);
                    if (index.TryGetValue(key, out var known))
                    {
                        if (closed[known] || cost[known] <= g + 1)
                        {
                            continue;
                        }
                        cost[known] = g + 1;
                        parent[known] = at;
                        open.Enqueue(known, Priority(g + 1, bound[known], weight));
                        continue;
                    }
                    if (keys.Count >= maxStates)
                    {
                        return new Outcome(SolveStatus.kUnknown, null, proven, keys.Count);
                    }
                    var next = keys.Count;
                    keys.Add(key);
                    cost.Add(g + 1);
                    bound.Add(h);
                    parent.Add(at);
                    closed.Add(false);
                    index[key] = next;
                    if (h == 0)
                    {
                        var path = new List<StateKey>();
                        for (var k = next; k >= 0; k = parent[k])
                        {
                            path.Add(keys[k]);
                        }
                        path.Reverse();
                        return new Outcome(SolveStatus.kSolved, path, path.Count - 1, keys.Count);
                    }
                    open.Enqueue(next, Priority(g + 1, h, weight));
                }
            }
        }
        return new Outcome(SolveStatus.kUnsolvable, null, proven, keys.Count);
    }

    // Lowest g + w·h first; among equals the deeper board, which is nearer a goal.
    private static long Priority(int g, int h, int weight) => ((long)(g + (weight * h)) << 16) - g;

    /// <summary>Turns the path of sorted boards back into moves between the level's own tubes.</summary>
    private static List<Move> ToMoves(ushort[] start, List<StateKey> path)
    {
        var n = start.Length;
        var real = (ushort[])start.Clone();
        var trial = new ushort[n];
        var moves = new List<Move>(path.Count - 1);
        for (var step = 1; step < path.Count; step++)
        {
            var found = false;
            for (var i = 0; i < n && !found; i++)
            {
                if (real[i] == 0)
                {
                    continue;
                }
                var ball = TubeCode.Top(real[i]);
                for (var j = 0; j < n && !found; j++)
                {
                    var toCount = TubeCode.Count(real[j]);
                    if (j == i || !PuzzleRules.Accepts(toCount, TubeCode.Top(real[j]), ball))
                    {
                        continue;
                    }
                    real.CopyTo(trial, 0);
                    trial[i] = TubeCode.Pop(real[i]);
                    trial[j] = TubeCode.Push(real[j], ball);
                    var candidate = (ushort[])trial.Clone();
                    if (StateKey.FromCodes(candidate) == path[step])
                    {
                        trial.CopyTo(real, 0);
                        moves.Add(new Move(i, j));
                        found = true;
                    }
                }
            }
            if (!found)
            {
                throw new InvalidOperationException($"Solver path step {step} matches no move of the board.");
            }
        }
        return moves;
    }
}
