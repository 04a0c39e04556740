/*
 * Pins how LevelVerifier compares a level text with its manifest entry. Problems covers the text,
 * its counts and the stored solution, ProveOptimal covers the solution length, and TargetProblems
 * covers the target the game shows. Cases start from one small level and an entry built around a
 * given solution, so a finding can be traced to what the case changed.
 */
namespace Pebblory.Puzzle.Tests;

public sealed class LevelVerifierTests
{
    /// <summary>
    /// Moving the single A from tube 2 onto tube 0 wins, so the optimum is 1.
    /// </summary>
    private const string Text = "2\nAAA\nBBBB\nA";

    /// <summary>
    /// The stored length follows the moves passed in while the bound stays 1, so two moves are
    /// already too many.
    /// </summary>
    private static ManifestEntry Entry(params Move[] solution) =>
        new(1, 2, 3, 0, "3", 1, "table", 1, solution.Length, true, solution.Length, 0, 0, 1, 0, 1, 1, solution);

    [Fact]
    public void ASoundFileHasNoProblems()
    {
        Assert.Empty(LevelVerifier.Problems(Text, Entry(new Move(2, 0)), out var level));
        Assert.Null(LevelVerifier.ProveOptimal(level!, 1, out _));
        Assert.Equal("the optimum is 1, the manifest says 2", LevelVerifier.ProveOptimal(level!, 2, out _));
    }

    /// <summary>
    /// A text that cannot be parsed comes back as a problem instead of an exception. Only the start
    /// is compared, as a message may go on with details.
    /// </summary>
    [Theory]
    [InlineData(Text + "\n", "the text ends with a line feed")]
    [InlineData("2\nAAA\nBBBB\nA A", "the text is not in the written form")]
    [InlineData("3\nAAA\nBBBB\nA", "the manifest says 2 colours in 3 tubes")]
    [InlineData("x\nAAA", "it does not start with its colour count")]
    public void ABrokenFileIsNamed(string text, string problem)
    {
        Assert.Contains(LevelVerifier.Problems(text, Entry(new Move(2, 0)), out _), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredSolutionThatFailsIsNamed()
    {
        // The move 0>2 is legal, A onto A, but leaves two A balls in each tube, so the colour is
        // still split.
        Assert.Contains("the stored solution does not win", LevelVerifier.Problems(Text, Entry(new Move(0, 2)), out _));
        Assert.Contains("stored solution: move 1 (1>0): the target's top ball has another colour", LevelVerifier.Problems(Text, Entry(new Move(1, 0)), out _));
        Assert.Contains("the solution takes 2 moves, more than the bound 1", LevelVerifier.Problems(Text, Entry(new Move(2, 0), new Move(0, 2)), out _));
    }

    /// <summary>Level 2's target is 8 (the built-in table); only the manifest's goal and stored length are judged.</summary>
    [Theory]
    [InlineData(8, 8, "")]
    [InlineData(8, 5, "")]
    [InlineData(8, 9, "the optimum 9 is above the shown target 8")]
    [InlineData(8, 4, "the optimum 4 is more than 3 moves under the shown target 8")]
    [InlineData(9, 8, "target 8, the manifest says 9")]
    public void ALevelIsJudgedAgainstTheTargetTheGameShows(int goal, int length, string problem)
    {
        var entry = Entry(new Move(2, 0)) with { Number = 2, Goal = goal, SolutionLength = length };
        // With target 8 a length of 5 is the lowest that passes, 8 - 3. Joining all findings makes
        // an unexpected extra one fail the case.
        Assert.Equal(problem, string.Join("; ", LevelVerifier.TargetProblems(LevelText.Parse(Text), entry)));
    }

    [Fact]
    public void TheManifestReadsBackWhatWasWritten()
    {
        var entry = Entry(new Move(2, 0));
        // Equivalent compares member by member, so a solution read back into a new collection
        // matches by its moves.
        Assert.Equivalent(entry, LevelManifest.Read(LevelManifest.Write([entry])).Single());
        Assert.Throws<FormatException>(() => LevelManifest.Read("number\tcolours\n1\t2"));
    }
}
