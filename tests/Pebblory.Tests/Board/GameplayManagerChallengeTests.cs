/*
 * Plays one small two-colour level as three challenges that differ only in their remote config: a
 * move limit of two, a clock of three seconds and a clock of zero. Each test opens the board
 * through GameplayBoard, drives it with moves or simulated time, and then reads the manager's
 * flags, the open popups and the stored data. Simulated time matters as much as the moves, because
 * a loss and its popup arrive some time after the board is decided.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Tests.Board;

public sealed class GameplayManagerChallengeTests
{
    // Challenge 1: two moves allowed, 3 s for challenge 2, 0 s for challenge 3.
    private const string Config = """
        {"values":{"challenges_data":{"challenges":[
          {"number":1,"reward":300,"maxLimit":2,"isTimeLevel":false,"moveUpdateFactor":1},
          {"number":2,"reward":300,"maxLimit":3,"isTimeLevel":true,"moveUpdateFactor":1},
          {"number":3,"reward":300,"maxLimit":0,"isTimeLevel":true,"moveUpdateFactor":1}]}}}
        """;

    // Won in two moves: B onto B, then A onto A; A into the empty tube instead wins nothing.
    private const string Level = "2\nAB\nB\nA\n[]";
    private static readonly Dictionary<int, string> Challenges = new() { [1] = Level, [2] = Level, [3] = Level };

    private static GameplayBoard Open(int challenge)
    {
        var game = new GameplayBoard(challenges: Challenges, remoteConfig: Config);
        game.Open(1, challenge);
        return game;
    }

    [Fact]
    public void AMoveLimitedChallengeIsLostHalfASecondAfterItsLastMove()
    {
        using var game = Open(1);

        game.Move(0, 1);
        game.Pause();
        game.Move(2, 3);

        // The limit is flagged as soon as the second move is done, while the loss itself is only
        // checked after 0.6 s of game time, just past the half second.
        Assert.True(game.Manager.isOutOfMoves);
        Assert.False(game.Manager.isLevelComplete);
        game.Host.AdvanceSeconds(0.6f);
        Assert.All(game.Manager.allTubes, t => Assert.True(t.IsGameOver));
        Assert.Equal(1, game.Popups().OfType<Pebblory.Progression.Challenges.ChallengeFailedPopup>().Count(p => p.challengeLevel == DataManager.ChallengeLevel));
        // A tap on a live board would lift this ball and show it as [A], so the plain A below
        // proves that lost tubes ignore taps.
        game.Play(3);
        Assert.Equal("A|BB||A", game.Board());
    }

    [Fact]
    public void AWinOnTheLastMoveCancelsTheLoss()
    {
        using var game = Open(1);
        var coins = DataManager.GetCoins();

        game.Move(0, 1);
        game.Pause();
        game.Move(2, 0);
        // Two seconds outlasts the half-second wait before a loss, so a loss that was still
        // pending would have shown its popup by now.
        game.Host.AdvanceSeconds(2f);

        Assert.True(game.Manager.isLevelComplete);
        Assert.Empty(game.Popups());
        Assert.True(game.Manager.gameOverUIPanel!.GameObject.ActiveInHierarchy);
        Assert.Equal(coins + 300, DataManager.GetCoins());
        Assert.Equal(2, DatabaseManager.GetBestScore(1));
    }

    [Fact]
    public void ATimedChallengeFailsWhenItsSecondsRunOutAndMovesDoNotCountDown()
    {
        using var game = Open(2);
        var text = game.Manager.movesText!;
        Assert.Equal(3, text.currentMoves);

        game.Move(0, 1);
        Assert.Equal(LevelType.kChallengeTime, text.levelType);
        // One second may tick away while the ball flies, so both 3 and 2 are accepted.
        Assert.True(text.currentMoves >= 2); // the move itself took nothing off the clock

        game.Host.StepUntil(() => game.Popups().Count > 0, 300, "the failure");
        Assert.Equal(3, game.Manager.timedLevelTimePassed);
        Assert.Equal(0, text.currentMoves);
        Assert.All(game.Manager.allTubes, t => Assert.True(t.IsGameOver));
    }

    [Fact]
    public void ATimedChallengeWithNoSecondsFailsAsSoonAsItsBoardIsBuilt()
    {
        using var game = new GameplayBoard(challenges: Challenges, remoteConfig: Config);
        // The challenge is chosen and the scene loaded by hand instead of through Open, so the
        // board can be examined after only two frames.
        DataManager.ChallengeLevel = 3;
        SceneManager.LoadScene(Pebblory.Scenes.GamePlayScene.Name);
        game.Host.Step(2);

        Assert.All(game.Manager.allTubes, t => Assert.True(t.IsGameOver));
        // Assert.All passes on an empty list, so this makes sure there were tubes to check.
        Assert.NotEmpty(game.Manager.allTubes);
        game.Host.AdvanceSeconds(0.5f);
        Assert.Equal(1, game.Popups().OfType<Pebblory.Progression.Challenges.ChallengeFailedPopup>().Count(p => p.challengeLevel == DataManager.ChallengeLevel));
    }

    [Fact]
    public void LeavingAChallengeSavesNothing()
    {
        using var game = Open(1);
        game.Move(0, 1);

        game.LeaveThroughQuitPopup();

        Assert.Null(DatabaseManager.GetLevelStateJson(1, true));
        Assert.Empty(DatabaseManager.GetMovesHistory(1, true));
    }
}
