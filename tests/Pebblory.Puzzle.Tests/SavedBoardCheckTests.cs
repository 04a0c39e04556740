/*
 * Pins how SavedBoardCheck.Check decides whether a save belongs to a level. Saved tubes must name
 * the board's tubes and balls, each ball once and none missing, and saved moves must replay from
 * the level's starting board to the saved one. The answer is null for a fit or one problem as
 * text; a save with moves but no board also gets the played-out board through the out parameter.
 * Tubes and Moves build the saved records from short strings.
 */
namespace Pebblory.Puzzle.Tests;

/// <summary>A save against the board its level file builds: "2\nAB\nBA\n[]" names its balls Tube_0_Item_0 (A) and
/// Tube_0_Item_1 (B, on top), Tube_1_Item_0 (B) and Tube_1_Item_1 (A, on top), and one empty tube.</summary>
public sealed class SavedBoardCheckTests
{
    /// <summary>
    /// Inside this class the name Board means this field, not the helper class of the same name.
    /// The one added tube is Tube_Runtime_0, after the three from the file.
    /// </summary>
    private static readonly NamedBoard Board = NamedBoard.FromLevel(LevelText.Parse("2\nAB\nBA\n[]"), addedTubes: 1);

    /// <summary>Tubes as "name:ball ball" (top first) joined by "|"; moves as "n from>to ball".</summary>
    private static SavedTube[] Tubes(string text) => [.. text.Split('|').Select(static t =>
    {
        var (name, balls) = (t.Split(':')[0], t.Split(':')[1]);
        // An empty tube such as "Tube_2:" must give an empty list; without RemoveEmptyEntries it
        // would hold one ball with an empty name.
        return new SavedTube(name, balls.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    })];

    private static SavedMove[] Moves(params string[] moves) => [.. moves.Select(static m =>
    {
        // "1 Tube_0>Tube_2 Tube_0_Item_1" gives move number 1, from Tube_0, to Tube_2, carrying
        // Tube_0_Item_1.
        var parts = m.Split(' ');
        var tubes = parts[1].Split('>');
        return new SavedMove(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), tubes[0], tubes[1], parts[2]);
    })];

    /// <summary>
    /// Balls stand top first here, the reverse of the level file: "AB" has B on top, so
    /// Tube_0_Item_1 comes before Tube_0_Item_0.
    /// </summary>
    private const string FileBoard = "Tube_0:Tube_0_Item_1 Tube_0_Item_0|Tube_1:Tube_1_Item_1 Tube_1_Item_0|Tube_2:|Tube_Runtime_0:";
    private const string AfterFirstMove = "Tube_0:Tube_0_Item_0|Tube_1:Tube_1_Item_1 Tube_1_Item_0|Tube_2:Tube_0_Item_1|Tube_Runtime_0:";

    /// <summary>
    /// Some saves have more than one flaw, so the expected text also fixes which is reported: the
    /// tube with five balls repeats Tube_0_Item_1 too, yet the count is named. The moves numbered 1
    /// and 3 would both be legal, so only their numbering is at fault.
    /// </summary>
    public static TheoryData<string, string[], string?> Saves => new()
    {
        { "", [], null },
        { FileBoard, [], null },
        { AfterFirstMove, ["1 Tube_0>Tube_2 Tube_0_Item_1"], null },
        { "Tube_0:Tube_0_Item_0|Tube_2:Tube_0_Item_1|Tube_1:Tube_1_Item_1 Tube_1_Item_0", ["1 Tube_0>Tube_2 Tube_0_Item_1"], null }, // order and an unsaved empty tube do not matter
        { "Tube_9:Tube_0_Item_0", [], "no tube Tube_9 on the board" },
        { "Tube_0:Tube_0_Item_1 Tube_0_Item_0 Tube_1_Item_1 Tube_1_Item_0 Tube_0_Item_1|Tube_1:", [], "5 balls in Tube_0, which holds 4" },
        { "Tube_0:Tube_0_Item_1 Tube_0_Item_0|Tube_0:Tube_1_Item_1 Tube_1_Item_0", [], "tube Tube_0 saved twice" },
        { "Tube_0:Tube_0_Item_1 Tube_0_Item_0|Tube_1:Tube_1_Item_1 Tube_1_Item_7", [], "no ball Tube_1_Item_7 on the board" },
        { "Tube_0:Tube_0_Item_1 Tube_0_Item_0|Tube_1:Tube_0_Item_1 Tube_1_Item_0", [], "ball Tube_0_Item_1 saved twice" },
        { "Tube_0:Tube_0_Item_1 Tube_0_Item_0|Tube_1:Tube_1_Item_1", [], "3 balls saved for 4 on the board" },
        { FileBoard, ["1 Tube_0>Tube_2 Tube_0_Item_1"], "the 1 saved moves do not lead to the saved board (Tube_0 differs)" }, // a torn write
        { "", ["1 Tube_0>Tube_2 Tube_0_Item_1", "3 Tube_1>Tube_0 Tube_1_Item_1"], "the moves are not numbered 1 to 2" },
        { "", ["1 Tube_0>Tube_2 Tube_0_Item_0"], "move 1 takes Tube_0_Item_0, which is not on top of Tube_0" },
        { "", ["1 Tube_0>Tube_1 Tube_0_Item_1"], "move 1 cannot drop Tube_0_Item_1 into Tube_1" }, // B on A breaks the colour rule
        { "", ["1 Tube_0>Tube_0 Tube_0_Item_1"], "move 1 cannot drop Tube_0_Item_1 into Tube_0" },
        { "", ["1 Tube_0>Tube_7 Tube_0_Item_1"], "move 1 names a tube or ball the board does not have" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void ASaveFitsOnlyWhenItsNamesItsBallsAndItsMovesAgreeWithTheFile(string saved, string[] moves, string? problem)
    {
        // An empty string stands for a save without a board and is passed as null, which is not
        // the same as a board with no tubes.
        Assert.Equal(problem, SavedBoardCheck.Check(Board, saved.Length == 0 ? null : Tubes(saved), Moves(moves), out _));
    }

    [Fact]
    public void MovesSavedWithoutTheirBoardGiveTheBoardTheyLeadToInBoardOrder()
    {
        // The first move lifts B off Tube_0 and uncovers its A; only then may the A on Tube_1 go
        // there.
        var problem = SavedBoardCheck.Check(Board, null, Moves("1 Tube_0>Tube_2 Tube_0_Item_1", "2 Tube_1>Tube_0 Tube_1_Item_1"), out var playedOut);

        Assert.Null(problem);
        Assert.Equal("Tube_0:Tube_1_Item_1 Tube_0_Item_0|Tube_1:Tube_1_Item_0|Tube_2:Tube_0_Item_1|Tube_Runtime_0:",
            string.Join("|", playedOut!.Select(static t => t.Name + ":" + string.Join(" ", t.TopFirst!))));
        // When the save brings its own board there is nothing to play out, so the out value stays
        // null.
        Assert.Null(SavedBoardCheck.Check(Board, Tubes(AfterFirstMove), Moves("1 Tube_0>Tube_2 Tube_0_Item_1"), out var none));
        Assert.Null(none);
    }

    [Fact]
    public void AMissingTubeEntryOrBallListIsRefusedNotThrown()
    {
        // A null entry is reported as a tube named "(none)". A null ball list counts as no balls,
        // so that save fails on its total, 0 of 4.
        Assert.Equal("no tube (none) on the board", SavedBoardCheck.Check(Board, [null], [], out _));
        Assert.Equal("0 balls saved for 4 on the board", SavedBoardCheck.Check(Board, [new SavedTube("Tube_0", null)], [], out _));
    }

    [Fact]
    public void TheBoardOfAFileNamesItsTubesAndBallsAsTheGameDoes()
    {
        // The row break takes no tube number, so the tube after it is Tube_1. Balls are listed
        // bottom first here, unlike in a save.
        var board = NamedBoard.FromLevel(LevelText.Parse("2\nAB\n-\nB A"), addedTubes: 2);

        Assert.Equal(["Tube_0", "Tube_1", "Tube_Runtime_0", "Tube_Runtime_1"], board.Tubes.Select(static t => t.Name));
        Assert.Equal(["Tube_1_Item_0", "Tube_1_Item_1"], board.Tubes[1].Balls);
        Assert.Equal((1, 0), (board.ColorOf("Tube_1_Item_0"), board.ColorOf("Tube_1_Item_1")));
    }
}
