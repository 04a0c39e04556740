namespace Pebblory.Puzzle;

/// <summary>
/// How hard a solved board is, measured rather than guessed.
/// <list type="bullet">
/// <item><see cref="Optimum"/>: moves of a shortest solution.</item>
/// <item><see cref="DeadEndShare"/>: of the distinct moves open at each board along that solution, the share that
/// leads to a board from which the level can no longer be won (checked by search; boards the check could not
/// settle count as winnable).</item>
/// <item><see cref="GreedyFailRate"/>: the share of seeded <see cref="GreedyPlayer"/> playouts that fail.</item>
/// </list>
/// </summary>
public sealed record DifficultyFigures(int Optimum, double DeadEndShare, double GreedyFailRate, int SpareTubes)
{
    public const int GreedyPlayouts = 40;
    public const int DeadEndCheckStates = 20_000;

    /// <summary>One number to order boards of one size: traps weigh as much as a third of the solution's length.</summary>
    public double Score => Optimum * (1 + (DeadEndShare + GreedyFailRate) / 3);

    public static DifficultyFigures Measure(IReadOnlyList<IReadOnlyList<int>> tubes, IReadOnlyList<Move> solution, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(solution);
        var verdicts = new Dictionary<StateKey, bool>();
        var options = SolverOptions.SolvabilityCheck(DeadEndCheckStates);
        int moves = 0, dead = 0;
        IReadOnlyList<IReadOnlyList<int>> board = tubes;
        foreach (var step in solution)
        {
            var tried = new HashSet<StateKey>();
            for (var i = 0; i < board.Count; i++)
            {
                for (var j = 0; j < board.Count; j++)
                {
                    var move = new Move(i, j);
                    if (!PuzzleRules.IsLegalMove(board, move))
                    {
                        continue;
                    }
                    var next = PuzzleRules.Apply(board, move);
                    var codes = next.Select(TubeCode.Encode).ToArray();
                    var key = StateKey.FromCodes(codes);
                    if (!tried.Add(key))
                    {
                        continue;
                    }
                    moves++;
                    if (!verdicts.TryGetValue(key, out var winnable))
                    {
                        winnable = Solver.Solve(next, options).Status != SolveStatus.kUnsolvable;
                        verdicts[key] = winnable;
                    }
                    if (!winnable)
                    {
                        dead++;
                    }
                }
            }
            board = PuzzleRules.Apply(board, step);
        }
        var spare = tubes.Count(t => t.Count == 0);
        var fail = GreedyPlayer.FailRate(tubes, seed, GreedyPlayouts, (4 * solution.Count) + 20);
        return new DifficultyFigures(solution.Count, moves == 0 ? 0 : (double)dead / moves, fail, spare);
    }
}
