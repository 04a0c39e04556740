/*
 * Checks that level generation is repeatable and keeps to the range it is asked for. Most tests
 * build a request, generate a level and examine its written text or its solution; the last two
 * call the scramble and row-shape steps directly.
 */
namespace Pebblory.Puzzle.Tests;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The function scores how far an optimum lies outside 15 to 16, and zero means accepted: 13
    /// scores 2, 16 scores 0 and 18 scores 2.
    /// </summary>
    private static GenerationRequest Request(ulong seed) =>
        new(5, 7, seed, (_, optimum) => optimum < 15 ? 15 - optimum : optimum > 16 ? optimum - 16 : 0);

    [Fact]
    public void ASeedAlwaysGivesTheSameLevel()
    {
        var first = LevelGenerator.Generate(Request(7));
        var second = LevelGenerator.Generate(Request(7));
        Assert.NotNull(first);
        Assert.Equal(LevelText.Write(first.Level), LevelText.Write(second!.Level));
        Assert.Equal(first.Solution.Moves, second.Solution.Moves);
        Assert.NotEqual(LevelText.Write(first.Level), LevelText.Write(LevelGenerator.Generate(Request(8))!.Level));
        // Pinned: a change of generator or random source shows up here as a reviewed diff.
        Assert.Equal("5\nBAAD\nEECB\nDACB\nEDEC\nCADB\n[]\n[]", LevelText.Write(first.Level));
    }

    [Fact]
    public void AnAcceptedLevelHasAProvenOptimumInTheRange()
    {
        var generated = LevelGenerator.Generate(Request(11))!;
        Assert.True(generated.Solution.IsOptimal);
        Assert.InRange(generated.Solution.Moves.Count, 15, 16);
        Assert.Empty(LevelLimits.Problems(generated.Level));
        // Solving the finished tubes afresh checks that the stored solution belongs to this board.
        Assert.Equal(generated.Solution.Moves.Count, Solver.Solve(generated.Level.Tubes).Moves.Count);
    }

    [Fact]
    public void AnImpossibleRangeGivesNothing()
    {
        // The score is never zero, so no board can be accepted and the attempt limit ends the
        // search.
        Assert.Null(LevelGenerator.Generate(new GenerationRequest(3, 5, 1, (_, _) => 1, MaxAttempts: 30)));
    }

    [Fact]
    public void OneReverseMoveFromSolvedIsWonInOneMove()
    {
        var level = LevelGenerator.Scramble(2, 3, 1, 3);
        Assert.Single(level.Solution.Moves);
        Assert.True(level.Solution.IsOptimal);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(14, 2)]
    public void BoardsOverSevenTubesTakeTwoRowsTheFirstTheLonger(int tubes, int rows)
    {
        // With at most 7 tubes in a row, 14 fit in two rows only as 7 and 7.
        var shape = LevelGenerator.Shape(tubes, 3);
        Assert.Equal(rows, shape.RowLengths.Count);
        Assert.True(shape.RowLengths.All(r => r <= LevelLimits.MaxTubesInARow));
        Assert.True(shape.RowLengths[0] >= shape.RowLengths[^1]);
    }
}
