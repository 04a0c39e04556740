/*
 * Checks the solver against an independent reference on small random boards, then on won, starved
 * and reordered ones. The reference is a plain breadth-first search that uses the same PuzzleRules
 * but none of the solver's bounds, so equal move counts are evidence of optimality. Boards come
 * from fixed seeds, which makes a failure repeatable. Returned moves are replayed through the
 * rules, because a right count alone would not prove that the moves are legal.
 */
namespace Pebblory.Puzzle.Tests;

public sealed class SolverTests
{
    /// <summary>Shortest solution by plain breadth-first search over boards in their own tube order: the reference.</summary>
    private static int? BreadthFirst(int[][] start)
    {
        // Writes each colour index as a letter and joins tubes with '|', so [[0,1],[1,0],[]]
        // becomes "AB|BA|". Tubes are not sorted, so boards differing only in tube order count as
        // different.
        static string Key(int[][] b) => string.Join('|', b.Select(t => string.Concat(t.Select(c => (char)('A' + c)))));
        var seen = new HashSet<string> { Key(start) };
        var layer = new List<int[][]> { start };
        for (var depth = 0; layer.Count > 0; depth++)
        {
            var next = new List<int[][]>();
            foreach (var board in layer)
            {
                // Layers are taken in order of depth, so the first won board found has the fewest
                // moves; a board won at the start returns 0.
                if (PuzzleRules.IsWon(board))
                {
                    return depth;
                }
                for (var i = 0; i < board.Length; i++)
                {
                    for (var j = 0; j < board.Length; j++)
                    {
                        if (PuzzleRules.IsLegalMove(board, new Move(i, j)))
                        {
                            var after = PuzzleRules.Apply(board, new Move(i, j));
                            // Add is false for a board already reached in as many or fewer moves.
                            // Dropping it keeps the search finite, so an unwinnable board ends
                            // with an empty layer and null.
                            if (seen.Add(Key(after)))
                            {
                                next.Add(after);
                            }
                        }
                    }
                }
            }
            layer = next;
        }
        return null;
    }

    private static int[][] Shuffled(int colors, int tubes, ulong seed) => LevelGenerator.Shuffle(colors, tubes, new PuzzleRandom(seed));

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]   // one spare tube: many boards cannot be won
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(4, 6)]
    public void FindsTheSameOptimumAsBreadthFirstSearch(int colors, int tubes)
    {
        for (var k = 0UL; k < 12; k++)
        {
            var board = Shuffled(colors, tubes, PuzzleRandom.Mix(5, (ulong)colors, (ulong)tubes, k));
            var expected = BreadthFirst(board);
            var result = Solver.Solve(board);
            if (expected is null)
            {
                Assert.Equal(SolveStatus.kUnsolvable, result.Status);
                continue;
            }
            Assert.Equal(SolveStatus.kSolved, result.Status);
            Assert.True(result.IsOptimal);
            Assert.False(result.UsedFallback);
            Assert.Equal(expected, result.Moves.Count);
            // A bound above the true optimum would let the search stop at a solution that is too
            // long or call it proven.
            Assert.True(Solver.LowerBound(board) <= expected);
            var end = PuzzleRules.Replay(board, result.Moves, out var problem);
            Assert.True(end is not null, problem);
            Assert.True(PuzzleRules.IsWon(end));
        }
    }

    [Fact]
    public void AWonBoardNeedsNoMoves()
    {
        var result = Solver.Solve(Board.Of("AAAA|BBBB|"));
        Assert.True(result.IsSolved && result.IsOptimal);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void WhenTheExactSearchRunsOutTheFallbackSaysSo()
    {
        var board = Shuffled(8, 10, 42);
        var exact = Solver.Solve(board);
        // Fifty states are too few for the exact search on this board, while the fallback gets a
        // large budget of its own.
        var bounded = Solver.Solve(board, new SolverOptions(MaxStates: 50, FallbackMaxStates: 1_000_000));
        Assert.True(bounded.UsedFallback);
        Assert.True(bounded.IsSolved);
        Assert.True(bounded.LowerBound <= exact.Moves.Count);
        Assert.True(bounded.Moves.Count >= exact.Moves.Count);
        // A fallback solution counts as optimal exactly when its length equals the lower bound,
        // since nothing shorter can then exist.
        Assert.Equal(bounded.Moves.Count == bounded.LowerBound, bounded.IsOptimal);
        Assert.True(PuzzleRules.IsWon(PuzzleRules.Replay(board, bounded.Moves, out _)!));

        var noFallback = Solver.Solve(board, new SolverOptions(MaxStates: 50, FallbackMaxStates: 0));
        Assert.Equal(SolveStatus.kUnknown, noFallback.Status);
        Assert.Empty(noFallback.Moves);
    }

    [Fact]
    public void TubesInAnotherOrderAreTheSameProblem()
    {
        var board = Shuffled(5, 7, 9);
        var reversed = board.Reverse().ToArray();
        Assert.Equal(Solver.Solve(board).Moves.Count, Solver.Solve(reversed).Moves.Count);
    }
}
