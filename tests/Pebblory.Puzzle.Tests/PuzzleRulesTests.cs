namespace Pebblory.Puzzle.Tests;

public sealed class PuzzleRulesTests
{
    // board, move, legal; one table for the rule the solver, the generator and the checks share.
    public static TheoryData<string, int, int, bool> Moves => new()
    {
        { "AB|B|", 0, 1, true },        // onto its own colour
        { "AB|A|", 0, 2, true },        // into an empty tube
        { "AB|A|", 0, 1, false },       // onto another colour
        { "AB|BBBB|", 0, 1, false },    // onto its colour but the tube is full
        { "|A", 0, 1, false },          // nothing to lift
        { "AB|A", 0, 0, false },        // into its own tube
        { "AB|A", 0, 5, false },        // no such tube
        { "AAAB|BBB", 0, 1, true },     // only the top ball counts
        { "ABBB|", 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void LegalMoveFollowsTheTable(string board, int from, int to, bool legal)
    {
        var tubes = Board.Of(board);
        Assert.Equal(legal, PuzzleRules.IsLegalMove(tubes, new Move(from, to)));
        if (legal)
        {
            var after = PuzzleRules.Apply(tubes, new Move(from, to));
            Assert.Equal(tubes[from].Length - 1, after[from].Length);
            Assert.Equal(tubes[from][^1], after[to][^1]);
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => PuzzleRules.Apply(tubes, new Move(from, to)));
        }
    }

    [Theory]
    [InlineData("AAAA|BBBB|CCCC|DDDD|", true)]
    [InlineData("AAAA|BB|BB|", false)]       // a colour split over two pure tubes
    [InlineData("AAAB|BBBA|", false)]
    [InlineData("AAA|B|", true)]              // tubes need not be full: fewer than four balls of a colour count once gathered
    [InlineData("||", true)]
    [InlineData("AA|A", false)]
    public void WonWhenNoTubeMixesAndNoColourIsSplit(string board, bool won)
    {
        Assert.Equal(won, PuzzleRules.IsWon(Board.Of(board)));
        // The solver's bound is zero exactly on won boards.
        Assert.Equal(won, Solver.LowerBound(Board.Of(board)) == 0);
    }

    [Fact]
    public void ReplayNamesTheFirstIllegalMove()
    {
        var end = PuzzleRules.Replay(Board.Of("AB|BA|"), [new Move(0, 2), new Move(0, 2)], out var problem);
        Assert.Null(end);
        Assert.Equal("move 2 (0>2): the target's top ball has another colour", problem);
    }
}
