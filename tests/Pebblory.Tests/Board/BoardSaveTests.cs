/*
 * Checks what BoardSave writes and gives back, using a hand-built board, one move and an in-memory
 * row store, so no scene is started. The store logs each write as a short text, and the tests
 * compare that log to see both what was stored and in what order. Writing tests call the save as
 * play would, with a move, an undo, an added tube or a leave. Restoring tests seed the rows first,
 * then read them against the same board.
 */
using Pebblory.Board;
using Pebblory.Puzzle;

namespace Pebblory.Tests.Board;

/// <summary>What the board's one owner of saving writes and when, and what a restore puts back, from level text,
/// saved JSON and moves, without a game.</summary>
public sealed class BoardSaveTests
{
    /// <summary>
    /// Tube and ball names come from position: Tube_0 holds Tube_0_Item_0 (A) under Tube_0_Item_1
    /// (B). Saved rows refer to these names, so the moves and arrangements below must match this
    /// level text.
    /// </summary>
    private static readonly NamedBoard Board = NamedBoard.FromLevel(LevelText.Parse("2\nAB\nBA\n[]"), addedTubes: 0);

    private static readonly SavedMove FirstMove = new(1, "Tube_0", "Tube_2", "Tube_0_Item_1");

    /// <summary>
    /// Balls are listed top first, so Tube_1, written BA in the level, reads Item_1 then Item_0.
    /// Tube_0_Item_1 now stands alone in Tube_2.
    /// </summary>
    private static readonly SavedTube[] AfterFirstMove =
        [new("Tube_0", ["Tube_0_Item_0"]), new("Tube_1", ["Tube_1_Item_1", "Tube_1_Item_0"]), new("Tube_2", ["Tube_0_Item_1"])];

    /// <summary>
    /// Finished and guided go in as functions, so the save asks for them when it needs them. The
    /// level number is 5, which rows put or read directly must also use.
    /// </summary>
    private static BoardSave Save(MemoryBoardRows rows, bool isChallenge = false, bool finished = false, bool guided = false) =>
        new(rows, 5, isChallenge, () => finished, () => guided);

    [Theory]
    [InlineData(false, false, false, "move 1|undo to 0|all 1")]
    [InlineData(true, false, false, "")] // a challenge keeps no board between visits
    [InlineData(false, true, false, "")] // won: the award has ended the saved board
    [InlineData(false, false, true, "all 1")] // a guided level stores no move; what closing it keeps, it never reads
    public void MovesAndUndosAreStoredOnAnUnfinishedNumberedLevelAndLeavingOnAnyButAChallenge(bool isChallenge, bool finished, bool guided, string writes)
    {
        var rows = new MemoryBoardRows();
        var save = Save(rows, isChallenge, finished, guided);

        save.MovePlayed(FirstMove, () => AfterFirstMove);
        save.MoveUndone(0, () => AfterFirstMove);
        save.SaveAll([FirstMove], AfterFirstMove, beforeRebuild: false);

        Assert.Equal(writes, string.Join("|", rows.Writes));
    }

    [Fact]
    public void AChallengeIsSavedForTheRebuildOfAddingATubeAndItsRowsAreDroppedOnceRead()
    {
        var rows = new MemoryBoardRows();
        var save = Save(rows, isChallenge: true);

        // The beforeRebuild flag is what lets a challenge through; with false, the theory above
        // expects no write at all.
        save.SaveAll([FirstMove], AfterFirstMove, beforeRebuild: true);
        var restored = save.Restore(Board);

        Assert.Equal(["Tube_0_Item_1"], restored.Arrangement!.Single(t => t.Name == "Tube_2").TopFirst);
        Assert.Equal([FirstMove], restored.Moves);
        Assert.Equal("all 1|discard", string.Join("|", rows.Writes));
        // A second read finds neither board nor moves, so a challenge's rows serve one rebuild
        // only.
        Assert.Equal((null, 0), (rows.Read(5, true).Json, rows.Read(5, true).Moves.Count));
    }

    [Fact]
    public void AnAddedTubeIsStoredWithTheBoardAndAGuidedLevelIgnoresTheAddedTubes()
    {
        var rows = new MemoryBoardRows();

        Save(rows).TubeAdded([3], [FirstMove], AfterFirstMove);

        Assert.Equal(["all 1 with tubes 3"], rows.Writes);
        // Each call builds a new BoardSave over the same rows, so the 3 must come from the store
        // and not from the object that wrote it.
        Assert.Equal([3], Save(rows).AddedTubes());
        Assert.Empty(Save(rows, guided: true).AddedTubes());
    }

    [Fact]
    public void TheStoredTextIsTheLevelStateWithEveryTubeTopBallFirst()
    {
        Assert.Equal("""{"tubes":[{"name":"Tube_0","itemesNames":["Tube_0_Item_0"]},{"name":"Tube_1","itemesNames":["Tube_1_Item_1","Tube_1_Item_0"]},{"name":"Tube_2","itemesNames":["Tube_0_Item_1"]}]}""",
            BoardSave.ToJson(AfterFirstMove));
    }

    /// <summary>
    /// Each row holds the stored board text, the stored move numbers, and a fragment of the
    /// expected problem, or null when the save is accepted.
    /// </summary>
    public static TheoryData<string?, string[], string?> Restores => new()
    {
        { null, [], null },
        { "{\"tubes\":[]}", ["1"], null }, // moves without their board are played out
        { "{\"tubes\":[{\"name\":\"Tube_0\",\"itemesNames\":[\"Tube_0_Item_0\"]},{\"name\":\"Tube_1\",\"itemesNames\":[\"Tube_1_Item_1\",\"Tube_1_Item_0\"]},{\"name\":\"Tube_2\",\"itemesNames\":[\"Tube_0_Item_1\"]}]}", ["1"], null },
        { "{\"tubes\":[{\"name\":\"Tube_0\"", [], "JSON" }, // cut by a kill
        { "{\"tubes\":[null]}", [], "no tube (none) on the board" },
        { "{\"tubes\":[{\"name\":\"Tube_0\",\"itemesNames\":[\"Tube_0_Item_1\",\"Tube_0_Item_0\",\"Tube_1_Item_1\",\"Tube_1_Item_0\",\"Tube_0_Item_1\"]}]}", [], "5 balls in Tube_0, which holds 4" },
        { null, ["1", "1"], "the moves are not numbered 1 to 2" },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void ARestorePutsBackASaveThatFitsAndDiscardsOneThatDoesNot(string? json, string[] moves, string? problem)
    {
        var rows = new MemoryBoardRows();
        // Every stored move is FirstMove with another number, so "1", "1" gives two moves numbered
        // 1 where 1 and 2 are required. Put itself is not logged as a write, which the empty check
        // below relies on.
        rows.Put(5, false, json, [.. moves.Select(n => FirstMove with { Number = int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) })]);

        var restored = Save(rows).Restore(Board);

        if (problem is null)
        {
            Assert.Null(restored.Problem);
            Assert.Equal(moves.Length, restored.Moves.Count);
            // With no moves there is no arrangement to put back, even when the text is valid; with
            // one move there is, whether its board was stored or had to be played out.
            Assert.Equal(moves.Length > 0, restored.Arrangement is not null);
            Assert.Empty(rows.Writes);
            return;
        }
        Assert.Contains(problem, restored.Problem, StringComparison.Ordinal);
        // A refused save gives back nothing at all, neither the board nor the moves, and its rows
        // are discarded once.
        Assert.Equal((null, 0), (restored.Arrangement, restored.Moves.Count));
        Assert.Equal(["discard"], rows.Writes);
    }
}
