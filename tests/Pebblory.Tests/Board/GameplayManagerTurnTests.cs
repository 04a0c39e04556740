/*
 * Plays taps on small boards in the real gameplay scene and compares the result as letters, with a
 * lifted ball in brackets. It covers what a tap does to the selection, taps made while a ball
 * flies, and when a level counts as won. Play waits for the balls to rest, while TapTube returns
 * with the ball still moving, so the choice between them sets the moment being tested.
 */
using Pebblory.State;

namespace Pebblory.Tests.Board;

public sealed class GameplayManagerTurnTests
{
    // Tubes: AAB (top B), empty, CA (top A), CCBB (full, top B), B.
    private static readonly Dictionary<int, string> RuleBoard = new() { [5] = "3\nAAB\n[]\nCA\nCCBB\nB" };

    /// <summary>
    /// With B lifted from tube 0, tube 2 shows A and tube 3 is full at four, so both take over the
    /// selection without a move; tube 4 shows B and accepts the ball. The last case moves B, lifts
    /// it again and passes the selection on, leaving one move.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, "AA[B]||CA|CCBB|B", 0)]
    [InlineData(new[] { 0, 0 }, "AAB||CA|CCBB|B", 0)]
    [InlineData(new[] { 0, 1 }, "AA|B|CA|CCBB|B", 1)]
    [InlineData(new[] { 0, 2 }, "AAB||C[A]|CCBB|B", 0)]
    [InlineData(new[] { 0, 3 }, "AAB||CA|CCB[B]|B", 0)]
    [InlineData(new[] { 0, 4 }, "AA||CA|CCBB|BB", 1)]
    [InlineData(new[] { 1 }, "AAB||CA|CCBB|B", 0)]
    [InlineData(new[] { 0, 1, 1, 2 }, "AA|B|C[A]|CCBB|B", 1)]
    public void ATapLiftsLowersMovesOrPassesTheSelection(int[] taps, string board, int moves)
    {
        using var game = new GameplayBoard(RuleBoard);
        game.Open(5);

        foreach (var tube in taps)
        {
            game.Play(tube);
            game.Pause();
        }

        Assert.Equal(board, game.Board());
        Assert.Equal(moves, game.Manager.playedMoves.Count);
        Assert.Equal(moves > 0, game.Manager.undoButton!.Interactable);
    }

    [Fact]
    public void ATapDuringAFlightIsDroppedNotReplayed()
    {
        using var game = new GameplayBoard(RuleBoard);
        game.Open(5);
        game.Play(0);

        game.TapTube(1);
        Assert.True(game.Manager.turnsInProgress > 0);
        // A replayed tap would lift A from tube 2 and show C[A] once the flight ends; the board
        // below has no lifted ball.
        game.TapTube(2);
        game.Settle();
        game.Pause();

        Assert.Equal("AA|B|CA|CCBB|B", game.Board());
        game.Play(2);
        Assert.Equal("AA|B|C[A]|CCBB|B", game.Board());
    }

    [Fact]
    public void EveryColourInOneTubeWinsThoughNoTubeIsFull()
    {
        // One move gives AA and BB, two balls each in tubes that hold four.
        using var game = new GameplayBoard(new Dictionary<int, string> { [4] = "2\nAAB\nB\n[]" });
        game.Open(4);
        var coins = DataManager.GetCoins();

        game.Play(0);
        game.TapTube(1);

        Assert.True(game.Manager.isLevelComplete);
        Assert.All(game.Manager.allTubes, t => Assert.True(t.IsGameOver));
        var panel = game.Manager.gameOverUIPanel!;
        // The win is set at once, but the panel is still hidden after 1.4 s and shown by 1.6 s.
        game.Host.AdvanceSeconds(1.4f);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        game.Host.AdvanceSeconds(0.2f);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(3, DatabaseManager.GetLevelStars(4, false));
        Assert.Equal(1, DatabaseManager.GetLevelMoves(4, false));
        Assert.Equal(coins + Pebblory.Services.RemoteConfig.RemoteConfigManager.LevelCompleteCoins, DataManager.GetCoins());
        Assert.Equal(5, DatabaseManager.GetMaximumUnlockedLevel());
    }

    [Fact]
    public void AColourSplitOverTwoPureTubesIsNotWon()
    {
        // Moving B to the empty tube leaves every tube in a single colour, yet B sits in two of
        // them.
        using var game = new GameplayBoard(new Dictionary<int, string> { [4] = "2\nAAB\n[]\nB" });
        game.Open(4);

        game.Move(0, 1);

        Assert.Equal("AA|B|B", game.Board());
        Assert.False(game.Manager.isLevelComplete);
    }
}
