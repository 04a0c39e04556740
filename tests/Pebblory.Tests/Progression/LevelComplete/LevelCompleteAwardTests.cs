/*
 * Plays won levels on a real GameplayBoard and checks what is stored and paid, and what the end
 * panel then shows. The theory compares totals read before and after a single win, the second test
 * goes on through try again and continue, and the third restarts the game over a half-stored
 * award. The tests share the one-move level text and two waiting helpers. Progress is written
 * before a level is opened, the star count is forced after opening and before the winning move,
 * and results are read once the end buttons unlock.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Progression.LevelComplete;

/// <summary>What a won level earns and keeps, played on the real board, and the screen that follows it.</summary>
public sealed class LevelCompleteAwardTests
{
    /// <summary>Won with one move: the B on the first tube goes onto the second.</summary>
    private const string OneMoveLevel = "2\nAAB\nB\n[]";

    /// <summary>
    /// The stars added are the gain over the stored best, never below zero: 3 stored and 2 won adds
    /// 0, while 1 stored and 3 won adds 2. Only the rows with nothing stored count as first
    /// completions.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> Cases => new()
    {
        // level, stars stored before, best moves before, stars of this win, stars added, first completion
        { 7, 0, 0, 3, 3, true },
        { 7, 3, 5, 2, 0, false },
        { 7, 1, 1, 3, 2, false },
        { 200, 0, 0, 3, 3, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWinAddsOnlyNewStarsPaysOnlyTheFirstTimeAndKeepsTheBestRecords(int level, int storedStars, int storedMoves, int stars, int added, bool first)
    {
        // The previous level needs a board text of its own because it is stored as finished below.
        using var game = new GameplayBoard(new Dictionary<int, string> { [level] = OneMoveLevel, [level - 1] = OneMoveLevel });
        // The level before was finished, so this one is the next to play.
        DatabaseManager.SetLevelStars(level - 1, 3, false);
        // Zero stored stars stands for a level never finished, so nothing is written for it and
        // the win counts as the first.
        if (storedStars > 0)
        {
            DatabaseManager.SetLevelStars(level, storedStars, false);
            DatabaseManager.SetLevelMoves(level, storedMoves, false);
        }
        // Stars, coins and challenge progress are read after the stored progress is set up and
        // before the win, so the asserts below measure only what the win changes.
        var balance = DataManager.GetStars();
        var coins = DataManager.GetCoins();
        var progress = ChallengesManager.GetCurrentChallengeProgress();
        game.Open(level);
        // Set after the level opens and before the winning move, so the award uses this row's star
        // count.
        game.Manager.starsToGive = stars;

        game.Play(0);
        game.TapTube(1);
        var panel = game.Manager.gameOverUIPanel!;
        game.Host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the end buttons");

        Assert.Equal(balance + added, DataManager.GetStars());
        Assert.Equal(first ? coins + RemoteConfigManager.LevelCompleteCoins : coins, DataManager.GetCoins());
        Assert.Equal(first ? progress + 1 : progress, ChallengesManager.GetCurrentChallengeProgress());
        Assert.Equal(Math.Max(storedStars, stars), DatabaseManager.GetLevelStars(level, false));
        // The win takes one move, so the best is 1 in each row: it fills an empty record, beats a
        // stored 5 and equals a stored 1.
        Assert.Equal(1, DatabaseManager.GetLevelMoves(level, false));
        Assert.Equal(stars, panel.starsAnim!.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(DataManager.GetStars().ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + RemoteConfigManager.ThemeUnlockStars.ToString(System.Globalization.CultureInfo.InvariantCulture),
            panel.themesButton!.countText!.Value);
        // Continue needs a following level, so it is expected only below maxLevels, while try
        // again is expected in each row.
        Assert.Equal(level < DataManager.maxLevels, panel.continueButton!.GameObject.ActiveSelf);
        Assert.True(panel.tryAgainButton!.ActiveSelf);
    }

    [Fact]
    public void ContinueOpensTheNextLevelAndTryAgainReplaysTheSameOneForNothing()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [1] = OneMoveLevel, [2] = OneMoveLevel });
        // Marks the tutorials of levels 1 to 3 as played, which covers both levels used here.
        LevelCompleteScene.TutorialsPending(false);
        game.Open(1);
        game.Manager.starsToGive = 3;
        WinAndWaitForTheEndButtons(game);
        // Read after the first win has paid, so the replay must leave both totals exactly as they
        // are.
        var coins = DataManager.GetCoins();
        var stars = DataManager.GetStars();

        game.Host.Tap(game.Manager.gameOverUIPanel!.tryAgainButton!);
        WaitForAFreshBoard(game);
        Assert.Equal(1, DataManager.CurrentLevel);
        // A poorer replay: one star against a stored three must add nothing and leave the best at
        // three.
        game.Manager.starsToGive = 1;
        WinAndWaitForTheEndButtons(game);
        Assert.Equal(coins, DataManager.GetCoins());
        Assert.Equal(stars, DataManager.GetStars());
        Assert.Equal(3, DatabaseManager.GetLevelStars(1, false));

        game.Host.Tap(game.Manager.gameOverUIPanel!.continueButton!.GameObject);
        WaitForAFreshBoard(game);
        Assert.Equal(2, DataManager.CurrentLevel);
        Assert.False(game.Manager.gameOverUIPanel!.GameObject.ActiveInHierarchy);
    }

    private static void WinAndWaitForTheEndButtons(GameplayBoard game)
    {
        game.Play(0);
        game.TapTube(1);
        var panel = game.Manager.gameOverUIPanel!;
        game.Host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the end buttons");
    }

    private static void WaitForAFreshBoard(GameplayBoard game)
    {
        // The manager is remembered before any step, because the reload is recognised by a
        // different instance taking its place. A null instance in between does not end the wait.
        var old = game.Manager;
        game.Host.StepUntil(() => GameplayManager.Instance is { } m && m != old, 300, "the scene to reload");
        game.WaitUntilPlayable();
    }

    [Fact]
    public void AnAwardCutOffBetweenItsCoinsAndItsStarsRowIsFinishedOnceAtTheNextStart()
    {
        var levels = new Dictionary<int, string> { [7] = OneMoveLevel };
        // Stays undisposed until the test ends, since both later boards start from its data
        // folder.
        using var killed = new GameplayBoard(levels);
        DataManager.SetCoins(100, false);
        var award = new DatabaseManager.LevelAward { levelNumber = 7, stars = 3, moves = 1 };
        // The preference write of a win, and then nothing: the game died before its stars row was stored.
        DataManager.RecordAward(200, 3, Json.Serialize(award));
        // Confirms the starting state: the award is recorded but the level has no stars yet, so
        // the stars found after the restart must come from start-up.
        Assert.Equal(0, DatabaseManager.GetLevelStars(7, false));

        using (var restarted = new GameplayBoard(levels, dataFolder: killed.DataFolder))
        {
            Assert.Equal((3, 1), (DatabaseManager.GetLevelStars(7, false), DatabaseManager.GetLevelMoves(7, false)));
            // The 100 coins held plus the 200 awarded make 300, and the win is counted once.
            Assert.Equal((300, 3, 1), (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins()));
            Assert.Null(DataManager.PendingAward);
        }
        // A second start over the same folder must find nothing left to pay; a repeated award
        // would give 500 coins, 6 stars or 2 wins.
        using var again = new GameplayBoard(levels, dataFolder: killed.DataFolder);
        Assert.Equal((300, 3, 1), (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins()));
    }
}
