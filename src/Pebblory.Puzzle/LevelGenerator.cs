namespace Pebblory.Puzzle;

/// <summary>
/// Makes levels whose optimum the solver has proven. A board is a uniform shuffle of the balls over the filled
/// tubes (reverse scrambling from the solved board gives far easier boards); when a shuffle misses the wanted
/// range of optimum, a local search swaps two balls at a time and keeps the board nearer the range, starting
/// afresh every few tries. Everything is drawn from the request's seed, so a seed always gives the same level.
/// </summary>
public static class LevelGenerator
{
    private const int FreshShuffleEvery = 12;

    public static GeneratedLevel? Generate(GenerationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Colors < 1 || request.Colors > request.Tubes || request.Tubes > StateKey.MaxTubes)
        {
            throw new ArgumentOutOfRangeException(nameof(request), $"{request.Colors} colours in {request.Tubes} tubes cannot be generated.");
        }
        var random = new PuzzleRandom(request.Seed);
        var shape = Shape(request.Tubes, request.Colors);
        var options = new SolverOptions(request.SolverStates, 1, 0);
        int[][]? current = null;
        var currentDistance = int.MaxValue;
        for (var attempt = 1; attempt <= request.MaxAttempts; attempt++)
        {
            var board = current is null || attempt % FreshShuffleEvery == 0 ? Shuffle(request.Colors, request.Tubes, random) : Swap(current, random);
            if (board.Any(t => t.Length == PuzzleRules.TubeCapacity && t.All(c => c == t[0])))
            {
                continue; // a tube that starts complete is a wasted tube
            }
            var result = Solver.Solve(board, options);
            if (!result.IsSolved || !result.IsOptimal)
            {
                continue;
            }
            var level = shape.WithTubes(board);
            var distance = request.Distance(level, result.Moves.Count);
            if (distance == 0)
            {
                return new GeneratedLevel(level, result, attempt, request.Seed);
            }
            if (distance <= currentDistance)
            {
                current = board;
                currentDistance = distance;
            }
        }
        return null;
    }

    /// <summary>
    /// A board a few reverse moves from solved (the first level: one move to win), proven by the solver.
    /// </summary>
    public static GeneratedLevel Scramble(int colors, int tubes, int reverseMoves, ulong seed)
    {
        var random = new PuzzleRandom(seed);
        var board = Enumerable.Range(0, tubes).Select(t => t < colors ? Enumerable.Repeat(t, PuzzleRules.TubeCapacity).ToArray() : []).ToArray();
        for (var done = 0; done < reverseMoves;)
        {
            // Undoing a move X -> Y: Y's top ball goes back onto X, and Y must have been empty or topped by that colour.
            var y = random.Next(tubes);
            var x = random.Next(tubes);
            if (x == y || board[y].Length == 0 || board[x].Length == PuzzleRules.TubeCapacity)
            {
                continue;
            }
            var ball = board[y][^1];
            if (board[y].Length > 1 && board[y][^2] != ball)
            {
                continue;
            }
            board[x] = [.. board[x], ball];
            board[y] = board[y][..^1];
            done++;
        }
        var result = Solver.Solve(board);
        return new GeneratedLevel(Shape(tubes, colors).WithTubes(board), result, 1, seed);
    }

    /// <summary>
    /// Rows for a board: one row up to seven tubes, else two, the first row the longer (the empty tubes end the
    /// second row).
    /// </summary>
    public static PuzzleLevel Shape(int tubes, int colors)
    {
        var entries = new List<LevelEntry>();
        var firstRow = tubes <= LevelLimits.MaxTubesInARow ? tubes : (tubes + 1) / 2;
        for (var t = 0; t < tubes; t++)
        {
            if (t == firstRow)
            {
                entries.Add(LevelEntry.RowBreak);
            }
            entries.Add(new LevelEntry(false, []));
        }
        return new PuzzleLevel(colors, entries);
    }

    /// <summary>A uniform shuffle of four balls of each colour over the first tubes; the rest stay empty.</summary>
    public static int[][] Shuffle(int colors, int tubes, PuzzleRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var balls = Enumerable.Range(0, colors * PuzzleRules.TubeCapacity).Select(b => b / PuzzleRules.TubeCapacity).ToArray();
        random.Shuffle(balls);
        return Enumerable.Range(0, tubes)
            .Select(t => t < colors ? balls[(t * PuzzleRules.TubeCapacity)..((t + 1) * PuzzleRules.TubeCapacity)] : [])
            .ToArray();
    }

    private static int[][] Swap(int[][] board, PuzzleRandom random)
    {
        var next = board.Select(t => t.ToArray()).ToArray();
        var filled = next.Select((t, i) => (t, i)).Where(p => p.t.Length > 0).Select(p => p.i).ToArray();
        for (var tries = 0; tries < 32; tries++)
        {
            var a = filled[random.Next(filled.Length)];
            var b = filled[random.Next(filled.Length)];
            var i = random.Next(next[a].Length);
            var j = random.Next(next[b].Length);
            if (next[a][i] != next[b][j])
            {
                (next[a][i], next[b][j]) = (next[b][j], next[a][i]);
                break;
            }
        }
        return next;
    }
}
