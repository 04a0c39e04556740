/*
 * Covers the saved state of a level: added tubes, the move history, the board snapshot and undo.
 * The tests play a few moves, leave through the quit popup or write a save directly, reopen the
 * level and compare the board with what was left. Boards read as one string per tube from bottom
 * to top, while a saved tube lists its ball names from the top down. Tube and ball names tie a
 * save to its level file, so a save with names the level lacks is thrown away as a whole.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Tests.Board;

public sealed class GameplayManagerHistoryTests
{
    // Three tubes a row on level 6, so added tubes fill the first row and then the second.
    private const string Config = """{"values":{"extra_tubes_levels":{"levels":[{"levelNumber":6,"maximumTubesInARow":3}]}}}""";

    private static readonly Dictionary<int, string> Levels = new()
    {
        [6] = "2\nAB\nBA\n-\nAB\nBA",
        [7] = "2\nAB\nBA\n[]",
    };

    private static string[] Names(GameplayManager manager) => [.. manager.allTubes.Select(t => t.Name)];

    [Fact]
    public void AddedTubesInBothRowsAndTheHistoryComeBackAfterLeavingAndUndoWalksBackThroughThem()
    {
        using var game = new GameplayBoard(Levels, remoteConfig: Config);
        DataManager.SetCoins(1000, false);
        game.Open(6);
        const string file = "AB|BA|AB|BA";
        Assert.Equal(file, game.Board());

        // The first row has two of its three places taken, so this tube lands at index 2 and
        // pushes the second row's tubes to indexes 3 and 4.
        game.Press("AddTubeButton");
        game.Move(0, 2);
        game.Pause();
        // A second press within the lock would not count, so the test waits it out.
        game.Host.AdvanceSeconds(1.1f); // the button's lock
        game.Press("AddTubeButton");
        // The second added tube ends the second row at index 5; the A on top of BA moves there.
        game.Move(1, 5);
        var left = game.Board();
        Assert.Equal("A|B|B|AB|BA|A", left);
        // File tubes keep their numbers and added ones count separately, so the name Tube_2
        // belongs to the tube at index 3.
        Assert.Equal(["Tube_0", "Tube_1", "Tube_Runtime_0", "Tube_2", "Tube_3", "Tube_Runtime_1"], Names(game.Manager));
        Assert.False(game.Manager.addTubeButton!.Interactable); // 2 × 3 tubes
        Assert.Equal(1000 - 2 * Pebblory.Services.RemoteConfig.RemoteConfigManager.AddTubeCost, DataManager.GetCoins());

        game.LeaveThroughQuitPopup();
        Assert.Equal([1, 2], DatabaseManager.GetMovesHistory(6, false).Select(r => r.moveNumber));
        game.Open(6);

        Assert.Equal(left, game.Board());
        Assert.Equal(["Tube_0", "Tube_1", "Tube_Runtime_0", "Tube_2", "Tube_3", "Tube_Runtime_1"], Names(game.Manager));
        Assert.True(game.Manager.undoButton!.Interactable);
        Assert.Equal(2, game.Manager.movesText!.currentMoves);
        Assert.True(game.Tube(3).Transform.Position.Y < game.Tube(2).Transform.Position.Y); // second row below

        // Each undo must settle before the next, since an undo during a flight is ignored.
        game.Manager.UndoLastMove();
        game.Settle();
        game.Manager.UndoLastMove();
        game.Settle();

        Assert.Equal("AB|BA||AB|BA|", game.Board());
        Assert.False(game.Manager.undoButton.Interactable);
        Assert.Equal(0, game.Manager.movesText.currentMoves);
    }

    [Fact]
    public void ASaveWithNoMovesKeepsEveryFileBallAndResetKeepsTheAddedTubes()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        game.Move(0, 2);
        game.Pause();
        game.Manager.UndoLastMove();
        game.Settle();

        game.LeaveThroughQuitPopup();

        Assert.Empty(DatabaseManager.GetMovesHistory(7, false));
        var state = Json.Deserialize<GameplayManager.LevelState>(DatabaseManager.GetLevelStateJson(7, false)!);
        // The top ball comes first: in AB the B is Item_1 and the A is Item_0.
        Assert.Equal(["Tube_0_Item_1", "Tube_0_Item_0"], state.tubes[0].itemesNames);
        Assert.Empty(state.tubes[2].itemesNames);

        game.Open(7);
        game.Manager.AddTube();
        // Gives the reset both a move to take back and a ball to clear out of the added tube.
        game.Move(0, 3);
        game.Manager.ResetLevel();
        game.Host.Step();
        game.WaitUntilPlayable();

        Assert.Equal("AB|BA||", game.Board());
        Assert.Null(DatabaseManager.GetLevelStateJson(7, false));
        // The added tube is remembered by its index, 3, behind the three tubes of the file.
        Assert.Equal([3], DatabaseManager.GetRuntimeCreatedTubeIndexes(7, false));
    }

    /// <summary>
    /// In turn: a tube the level lacks, a ball it lacks, a board that names only one of the four
    /// balls, text that is not JSON, and a board with all four balls whose move goes to a missing
    /// tube.
    /// </summary>
    [Theory]
    [InlineData("""{"tubes":[{"name":"Tube_9","itemesNames":[]}]}""", false)]
    [InlineData("""{"tubes":[{"name":"Tube_0","itemesNames":["Tube_0_Item_7"]}]}""", false)]
    [InlineData("""{"tubes":[{"name":"Tube_0","itemesNames":["Tube_0_Item_1"]}]}""", false)]
    [InlineData("{not json", false)]
    [InlineData("""{"tubes":[{"name":"Tube_0","itemesNames":["Tube_0_Item_1","Tube_0_Item_0"]},{"name":"Tube_1","itemesNames":["Tube_1_Item_1","Tube_1_Item_0"]}]}""", true)]
    public void ASaveThatNoLongerFitsItsLevelIsDiscardedWithOneLine(string stateJson, bool bogusMove)
    {
        using var game = new GameplayBoard(Levels);
        DatabaseManager.WriteLevelState(7, stateJson, false);
        // For the first four cases this move is valid by itself, so it is the board that gets the
        // history discarded too.
        DatabaseManager.WriteHistory(
            [new DatabaseManager.MovesHistory { levelNumber = 7, moveNumber = 1, sourceTubeName = "Tube_0", destinationTubeName = bogusMove ? "Tube_8" : "Tube_2", itemName = "Tube_0_Item_1" }],
            7, false);

        game.Open(7);

        Assert.Equal("AB|BA|", game.Board());
        Assert.Empty(game.Manager.playedMoves);
        Assert.Null(DatabaseManager.GetLevelStateJson(7, false));
        Assert.Empty(DatabaseManager.GetMovesHistory(7, false));
        Assert.Single(Log.RecentLines, l => l.Contains("does not fit its level file", StringComparison.Ordinal));
        // The discarded save must leave a playable level behind, not just the right picture.
        game.Move(0, 2);
        Assert.Equal("A|BA|B", game.Board());
    }

    [Fact]
    public void UndoDuringAFlightOrAfterTheWinDoesNothing()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [4] = "2\nAAB\nB\n[]" });
        game.Open(4);
        game.Play(0);
        game.TapTube(2);

        // The ball is on its way to tube 2; the undo is dropped and not queued, so the move still
        // stands after settling.
        game.Manager.UndoLastMove();
        game.Settle();
        Assert.Equal("AA|B|B", game.Board());

        game.Pause();
        game.Move(2, 1);
        Assert.True(game.Manager.isLevelComplete);
        game.Manager.UndoLastMove();
        game.Settle();
        Assert.Equal("AA|BB|", game.Board());
    }
}
