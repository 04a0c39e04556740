/*
 * Plays the daily puzzle through a running test game, by pressing buttons and tapping tubes as a
 * player would. Menu starts a game on the main menu with a fixed clock, OpenDaily goes from there
 * to a ready board, and PlayByTaps feeds it moves, letting the balls rest after each tap. The
 * expected board comes from calling DailyPuzzle.Generate for the same date, so the tests rely on a
 * date giving the same puzzle each time. Stored results, coins and saved boards are then read back
 * through DataManager and DatabaseManager. The last test uses GameplayBoard instead, to check the
 * replay on a numbered level.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.Daily;
using Pebblory.Progression.Replay;
using Pebblory.Puzzle;
using Pebblory.Scenes;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Board;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Daily;

/// <summary>The daily puzzle as a player meets it: the menu's button, the board it opens, the win, the replay.</summary>
public sealed class DailyFlowTests
{
    /// <summary>
    /// The day the games start on. The boards generated for 2027-01-04 and the key 20270104 in the
    /// assertions must change together with it.
    /// </summary>
    private static readonly DateTime MondayNoon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds a game that has both the menu and the gameplay scene, since the daily button leads
    /// from one to the other. Passing the same dataFolder to two games, one after the other, lets
    /// the second find what the first stored.
    /// </summary>
    private static TestGame Menu(string? dataFolder = null) => TestGame.Create()
        .WithGameTemplates()
        .WithScene(SceneSwitcher.mainMenuScene, MainMenuScene.Build)
        .Configure(GamePlayScene.Register)
        .WithDataFolder(dataFolder)
        .WithClock(MondayNoon)
        .Initialized()
        .AfterStart(() => SceneManager.LoadScene(SceneSwitcher.mainMenuScene))
        .Start();

    /// <summary>
    /// Needs the main menu loaded or loading, and returns once the tubes accept taps. The wait also
    /// asks for at least one tube, because All is true on an empty list and would end it before the
    /// board exists.
    /// </summary>
    private static void OpenDaily(TestGame game)
    {
        game.StepUntil(() => GameObject.Find("DailyButton") is not null, 60, "the main menu");
        game.Seconds(1f);
        game.Press("DailyButton");
        // The board is made on a worker thread: wait in wall-clock time, which a busy test run can stretch.
        game.Host.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract), TimeSpan.FromSeconds(30), "the daily board");
    }

    /// <summary>
    /// Each move is two taps, source tube and then target tube, with a wait after both so that no
    /// tap lands while balls are moving. A refused tap is not reported here; callers notice it by
    /// the state of the board afterwards.
    /// </summary>
    private static void PlayByTaps(TestGame game, IEnumerable<Move> moves)
    {
        foreach (var move in moves)
        {
            game.TapTube(move.From);
            Settle(game);
            game.TapTube(move.To);
            Settle(game);
            game.Seconds(0.25f);
        }
    }

    /// <summary>
    /// At rest means no turn in progress, no moving item and no tube still giving one up. Having no
    /// GameplayManager counts as rest too, so the wait ends if the scene has gone.
    /// </summary>
    private static void Settle(TestGame game) => game.StepUntil(() => GameplayManager.Instance is not { } m
        || (m.turnsInProgress == 0 && !m.allItems.Any(i => i.IsMoving) && !m.allTubes.Any(t => t.IsAnyItemRemoving())), 600, "the balls to rest");

    /// <summary>
    /// Writes a board as text for comparison, with colour 0 as A and tubes parted by a bar. Items
    /// are reversed to match the order in LevelText: a tube written BCAA there reads BCAA here, and
    /// an empty tube gives an empty piece.
    /// </summary>
    private static string Letters(IEnumerable<Tube> tubes) =>
        string.Join('|', tubes.Select(t => new string(t.items.Reverse().Select(i => (char)('A' + i.ColorIndex)).ToArray())));

    [Fact]
    public void TheMenuOpensTodaysBoardAndItsWinIsStoredForTheDay()
    {
        using var game = Menu();
        Assert.Equal(DailyTexts.State(DailyState.kNew), GameObject.Find("DailyButton")!.GetComponent<DailyButton>()!.stateText!.Value);
        OpenDaily(game);
        var today = DailyPuzzle.Generate(new DateOnly(2027, 1, 4));
        var level = LevelText.Parse(today.LevelText);
        Assert.Equal(string.Join('|', level.Tubes.Select(t => new string(t.Select(c => (char)('A' + c)).ToArray()))), Letters(game.Board.allTubes));
        Assert.Equal(today.Target, game.Board.MinMovesToCompleteLevel);
        // Both balances are read before the win, so that the assertions measure only what this win
        // adds.
        var coins = DataManager.GetCoins();
        var stars = DataManager.GetStars();

        PlayByTaps(game, today.Solution);

        Assert.True(game.Board.isLevelComplete);
        var stored = DatabaseManager.GetDailyResult(20270104)!;
        // Playing the generated solution takes exactly the target number of moves, so the stored
        // moves and target are the same number.
        Assert.Equal((today.Target, today.Target), (stored.moves, stored.target));
        Assert.Equal(coins + RemoteConfigManager.LevelCompleteCoins, DataManager.GetCoins());
        Assert.Equal(stars, DataManager.GetStars()); // the balance belongs to the numbered levels
        Assert.Equal(1, DatabaseManager.GetMaximumUnlockedLevel()); // and so does the level list

        SceneManager.LoadScene(SceneSwitcher.mainMenuScene);
        game.StepUntil(() => GameObject.Find("DailyButton") is not null, 60, "the main menu");
        game.Seconds(0.5f);
        Assert.Equal(DailyTexts.State(DailyState.kSolvedPerfectly), GameObject.Find("DailyButton")!.GetComponent<DailyButton>()!.stateText!.Value);

        // Solved again, no better: nothing is paid or rewritten, and the next visit starts afresh.
        coins = DataManager.GetCoins();
        // The first visit shows that a won board is not resumed, the second that a repeated win
        // leaves nothing to resume either.
        for (var visit = 0; visit < 2; visit++)
        {
            SceneManager.LoadScene(SceneSwitcher.mainMenuScene);
            OpenDaily(game);
            Assert.Empty(game.Board.playedMoves);
            Assert.False(game.Board.isLevelComplete);
            PlayByTaps(game, today.Solution);
            Assert.True(game.Board.isLevelComplete);
        }
        Assert.Equal(coins, DataManager.GetCoins());
        Assert.Equal(today.Target, DatabaseManager.GetDailyResult(20270104)!.moves);
    }

    [Fact]
    public void AnUnfinishedDailyBoardIsKeptAcrossAnEndedGameAndDroppedOnANewDay()
    {
        // Outlives both games below, so the second one starts on the data the first one left.
        using var folder = new TestFolder();
        var today = DailyPuzzle.Generate(new DateOnly(2027, 1, 4));
        string played;
        // The block ends the first game before the second opens the same folder. Nothing here asks
        // for a save, so the board has to be kept by playing or by ending the game.
        using (var game = Menu(folder.Path))
        {
            OpenDaily(game);
            // Three moves of a 14-move solution leave the board clearly unfinished.
            PlayByTaps(game, today.Solution.Take(3));
            played = Letters(game.Board.allTubes);
        }
        using (var game = Menu(folder.Path))
        {
            OpenDaily(game);
            Assert.Equal(played, Letters(game.Board.allTubes));
            Assert.Equal(3, game.Board.playedMoves.Count);
            // Leaves through the saving path, so that an unfinished board for Monday exists when
            // the day changes.
            game.Board.SaveLevelOnLeave();
            game.Host.Clock.Advance(TimeSpan.FromDays(1));
            SceneManager.LoadScene(SceneSwitcher.mainMenuScene);
            OpenDaily(game);
            Assert.Empty(game.Board.playedMoves);
            // Opening Tuesday's board must also delete Monday's saved one, not just pass over it.
            Assert.Null(DatabaseManager.GetLevelStateJson(DatabaseManager.DailyBoardKey(20270104), false));
        }
    }

    [Fact]
    public void TheReplayPlaysTheStoredSolutionToAWonBoardAndChangesNoRecord()
    {
        using var game = Menu();
        OpenDaily(game);
        var today = DailyPuzzle.Generate(new DateOnly(2027, 1, 4));
        PlayByTaps(game, today.Solution);
        var panel = game.Board.gameOverUIPanel!;
        game.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the level-complete screen");
        game.StepUntil(() => GameObject.Find(ReplayOffer.ButtonName) is { ActiveInHierarchy: true }, 60, "the watch offer");
        // Taken after the win has been paid and stored, so that any difference later can only come
        // from the replay.
        var records = (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins(), DatabaseManager.GetDailyResult(20270104));

        game.Press(ReplayOffer.ButtonName);
        // The active replay exists only after the press, and is fetched once here because closing
        // clears it.
        var replay = SolutionReplay.Active!;
        Assert.False(panel.GameObject.ActiveInHierarchy);
        // The board is won at this point, yet the replay has to show the starting position again.
        Assert.Equal(Letters(game.Board.allTubes), string.Join('|', LevelText.Parse(today.LevelText).Tubes.Select(t => new string(t.Select(c => (char)('A' + c)).ToArray()))));

        // Paused, it holds; a step plays exactly one move.
        game.StepUntil(() => replay.MovesPlayed == 2 && !replay.IsMoving, 600, "two moves");
        game.Press("PauseButton");
        game.Seconds(3f);
        Assert.Equal(2, replay.MovesPlayed);
        game.Press("StepButton");
        game.StepUntil(() => !replay.IsMoving, 600, "the stepped move");
        Assert.Equal(3, replay.MovesPlayed);
        // The same button resumes. Without this press the replay would stay at three moves and the
        // wait below would time out.
        game.Press("PauseButton");
        game.StepUntil(() => replay.IsFinished && !replay.IsMoving, 3000, "the replay's end");
        Settle(game);

        Assert.True(PuzzleRules.IsWon(replay.Tubes));
        Assert.Equal(records, (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins(), DatabaseManager.GetDailyResult(20270104)));
        game.Press("CloseButton");
        game.Seconds(0.1f);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Null(SolutionReplay.Active);
        // The replay's tubes are gone after closing, so the result screen comes back over an empty
        // board.
        Assert.Empty(game.Board.allTubes);
    }

    [Fact]
    public void ANumberedLevelOffersItsManifestSolutionAndEscapeLeavesTheReplay()
    {
        using var game = new GameplayBoard();
        DatabaseManager.SetLevelStars(4, 3, false);
        game.Open(5);
        // Level 5 must have a stored best solution; without one the loop below would fail on null.
        var solution = BestSolutions.For(5, false)!;
        foreach (var move in solution)
        {
            game.Move(move.From, move.To);
            game.Pause();
        }
        var panel = game.Manager.gameOverUIPanel!;
        game.Host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the level-complete screen");
        // The win's own stars, moves and coins are already stored here, so the replay must leave
        // these three as they are.
        var best = (DatabaseManager.GetLevelStars(5, false), DatabaseManager.GetLevelMoves(5, false), DataManager.GetCoins());
        game.Press(ReplayOffer.ButtonName);
        var replay = SolutionReplay.Active!;
        game.Host.StepUntil(() => replay.IsFinished && !replay.IsMoving, 3000, "the replay's end");
        game.Settle();
        Assert.True(PuzzleRules.IsWon(replay.Tubes));
        Assert.Equal(best, (DatabaseManager.GetLevelStars(5, false), DatabaseManager.GetLevelMoves(5, false), DataManager.GetCoins()));

        game.Host.PressKey(Key.Escape);
        // The key press takes effect only as the host steps.
        game.Host.Step(2);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Empty(game.Popups()); // the back key left the replay, it did not ask to quit
    }
}
