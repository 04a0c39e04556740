using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>
/// What survives the game ending at any moment. A "kill" here is a second game started on the same data folder
/// while the first is never shut down: only what already reached the disk counts, as after kill -9.
/// </summary>
public sealed class GameplayManagerPersistenceTests
{
    private static readonly Dictionary<int, string> Levels = new()
    {
        [5] = "2\nAB\nBA\n[]",
        [6] = "1\nAAA\nA\n[]", // won by one move, 1 → 0
    };

    /// <summary>The same data folder in a new game, with the first one left running as a killed one leaves it.</summary>
    private static GameplayBoard AfterKill(GameplayBoard killed) => new(Levels, dataFolder: killed.DataFolder);

    // In the kill tests the restarted game is declared after the killed one, so it is disposed first and the
    // killed one (which owns the folder) last.

    [Fact]
    public void ClosingTheWindowMidLevelKeepsTheBoardExactlyAsLeft()
    {
        using var folder = new Pebblory.Tests.Testing.TestFolder();
        var first = new GameplayBoard(Levels, dataFolder: folder.Path);
        string left;
        try
        {
            first.Open(5);
            first.Move(0, 2);
            first.Pause();
            first.Move(1, 0);
            left = first.Board();
        }
        finally
        {
            first.Host.Dispose(); // what closing the window runs
        }
        using (var again = new GameplayBoard(Levels, dataFolder: folder.Path))
        {
            again.Open(5);
            Assert.Equal(left, again.Board());
            Assert.Equal(2, again.Manager.playedMoves.Count);
        }
        first.Dispose();
    }

    [Fact]
    public void AKillLosesNoFinishedMoveAndUndoWalksThemBack()
    {
        using var first = new GameplayBoard(Levels);
        first.Open(5);
        first.Move(0, 2);
        first.Pause();
        first.Move(1, 0);
        first.Pause();
        first.Manager.UndoLastMove();
        first.Settle();
        var left = first.Board();

        using var again = AfterKill(first);
        again.Open(5);
        Assert.Equal(left, again.Board());
        Assert.Equal([1], DatabaseManager.GetMovesHistory(5, false).Select(r => r.moveNumber));
        again.Manager.UndoLastMove();
        again.Settle();
        Assert.Equal("AB|BA|", again.Board());
    }

    [Fact]
    public void CoinsSpentOnUndoAndAnAddedTubeStaySpentAfterAKill()
    {
        using var first = new GameplayBoard(Levels);
        DataManager.SetCoins(1000, true);
        first.Open(5);
        first.Move(0, 2);
        first.Pause();
        first.Press("UndoButton");
        first.Settle();
        first.Host.AdvanceSeconds(1.1f);
        first.AddTubeAgreeing();
        var spent = 1000 - RemoteConfigManager.UndoMoveCost - RemoteConfigManager.AddTubeCost;
        Assert.Equal(spent, DataManager.GetCoins());

        using var again = AfterKill(first);
        Assert.Equal(spent, DataManager.GetCoins());
        again.Open(5);
        Assert.Equal("AB|BA||", again.Board());
        Assert.Empty(DatabaseManager.GetMovesHistory(5, false));
    }

    [Fact]
    public void AKillRightAfterTheWinningMoveKeepsTheWinItsStarsAndItsCoins()
    {
        using var first = new GameplayBoard(Levels);
        DataManager.SetCoins(100, true);
        first.Open(6);
        first.Play(1);
        first.TapTube(0); // the winning move; the game dies while the ball is still in the air
        first.Host.Step();
        Assert.True(first.Manager.isLevelComplete);

        using var again = AfterKill(first);
        Assert.Equal(3, DatabaseManager.GetLevelStars(6, false));
        Assert.Equal(1, DatabaseManager.GetLevelMoves(6, false));
        Assert.Equal(100 + RemoteConfigManager.LevelCompleteCoins, DataManager.GetCoins());
        Assert.Equal(3, DataManager.GetStars());
        Assert.Equal(1, DataManager.GetWins());
        Assert.Null(DatabaseManager.GetLevelStateJson(6, false));
        Assert.Null(DataManager.PendingAward);
        Assert.Equal(7, DatabaseManager.GetMaximumUnlockedLevel());
    }

    [Fact]
    public void ATornSaveWhoseMovesDoNotLeadToItsBoardStartsTheLevelFromItsFile()
    {
        using var first = new GameplayBoard(Levels);
        first.Open(5);
        first.Move(0, 2);
        first.LeaveThroughQuitPopup();
        // New moves committed, the board of before them kept: what a kill between two writes used to leave.
        DatabaseManager.WriteHistory(
        [
            new DatabaseManager.MovesHistory { levelNumber = 5, moveNumber = 1, sourceTubeName = "Tube_0", destinationTubeName = "Tube_2", itemName = "Tube_0_Item_1" },
            new DatabaseManager.MovesHistory { levelNumber = 5, moveNumber = 2, sourceTubeName = "Tube_1", destinationTubeName = "Tube_0", itemName = "Tube_1_Item_1" },
        ], 5, false);

        first.Open(5);

        Assert.Equal("AB|BA|", first.Board());
        Assert.Empty(first.Manager.playedMoves);
        Assert.Single(Log.RecentLines, l => l.Contains("do not lead to the saved board", StringComparison.Ordinal));
        first.Manager.UndoLastMove();
        first.Move(0, 2);
        Assert.Equal("A|BA|B", first.Board());
    }

    [Fact]
    public void SavedMovesWithoutTheirBoardArePlayedOutSoThatUndoWalksThemBack()
    {
        using var game = new GameplayBoard(Levels);
        // The history of a leave whose board write never landed (an older build wrote the two apart).
        DatabaseManager.WriteHistory(
            [new DatabaseManager.MovesHistory { levelNumber = 5, moveNumber = 1, sourceTubeName = "Tube_0", destinationTubeName = "Tube_2", itemName = "Tube_0_Item_1" }],
            5, false);

        game.Open(5);

        Assert.Equal("A|BA|B", game.Board());
        Assert.Single(game.Manager.playedMoves);
        game.Manager.UndoLastMove();
        game.Settle();
        Assert.Equal("AB|BA|", game.Board());
    }
}
