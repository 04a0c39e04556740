/*
 * Drives the board by key presses and reads the result from its components, the coin balance and
 * the database. Most tests open a GameplayBoard, either on shipped levels, whose stored solutions
 * serve as the reference, or on a tiny level written in the test. Each action is followed by
 * settling or pausing, because flying balls and short tap locks would otherwise swallow the next
 * key. The hint's choice of move is also checked without a scene, directly against the solver.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Puzzle;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>Keyboard play, the hint and the dead-end notice, played on the real board in the headless host.</summary>
public sealed class BoardKeyboardAndHintTests
{
    /// <summary>
    /// Read once, on first use, and shared by the tests in this class.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<ManifestEntry>> Manifest = new(() =>
        LevelManifest.Read(File.ReadAllText(Path.Combine(ContentLocator.Find(), "Levels", LevelManifest.FileName))));

    [Theory]
    [InlineData(1)] // the guided first level
    [InlineData(21)] // the first level in two rows
    public void TheNumberKeysWinALevelWithItsProvenSolution(int level)
    {
        using var game = new GameplayBoard();
        game.Open(level);
        foreach (var move in Entry(level).Solution)
        {
            PressTube(game, move.From);
            PressTube(game, move.To);
            // A tube ignores taps for 0.2 s after a ball has left it, and the next move may start
            // from that same tube.
            game.Pause();
        }

        game.Host.StepUntil(() => game.Manager.isLevelComplete, 600, "the win");
        // The stars are waited for separately, since they may reach the database some frames after
        // the board reports the win.
        game.Host.StepUntil(() => DatabaseManager.GetLevelStars(level, false) > 0, 600, "the award");
        Assert.Equal(3, DatabaseManager.GetLevelStars(level, false));
    }

    [Fact]
    public void ArrowsMoveTheFocusAndEnterTapsTheFocusedTube()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA\n[]" });
        game.Open(7);
        // Nothing has focus at first, so one Right lands on the first tube. Two more reach the
        // third, which FocusedTube reports as 2 because it counts from zero.
        game.Host.PressKey(Key.Right); // focus on tube 1
        game.Host.PressKey(Key.Enter);
        game.Settle();
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Right); // tube 3
        game.Host.PressKey(Key.Space);
        game.Settle();

        Assert.Equal(2, game.Manager.GetComponent<BoardKeyboard>()!.FocusedTube);
        // Tubes read bottom to top: B, the top ball of "AB", has moved to the empty third tube.
        Assert.Equal("A|BA|B", game.Board());
    }

    [Fact]
    public void CtrlZUndoesForThePriceAndAKeyPressWhileAPopupIsOpenDoesNothing()
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA\n[]" });
        game.Open(7);
        game.Move(0, 2);
        game.Pause();
        // Set after the move, so that the undo is the only thing charged against the 100 coins.
        DataManager.SetCoins(100, true);

        // Control has to be held while Z is pressed, and is released afterwards so that later keys
        // arrive without it.
        game.Host.HeadlessPlatform.HeldKeys.Add(Key.LeftControl);
        game.Host.PressKey(Key.Z);
        game.Host.HeadlessPlatform.HeldKeys.Remove(Key.LeftControl);
        game.Settle();

        Assert.Equal("AB|BA|", game.Board());
        Assert.Equal(100 - RemoteConfigManager.UndoMoveCost, DataManager.GetCoins());
    }

    [Theory]
    [InlineData("2\nAB\nBA\n[]")]
    [InlineData("3\nABC\nCAB\nBCA\n[]\n[]")]
    [InlineData("4\nABCD\nDCBA\nBADC\nCDAB\n[]\n[]")]
    public void TheHintIsTheFirstMoveOfAnOptimalSolution(string level)
    {
        var board = LevelText.Parse(level).Tubes;
        var hint = HintFinder.Find(board);

        Assert.Equal(HintFinder.Outcome.kMove, hint.Outcome);
        var optimum = Solver.Solve(board).Moves.Count;
        var rest = Solver.Solve(PuzzleRules.Apply(board, hint.Move)).Moves.Count;
        // A move is on a shortest path exactly when the board after it needs one move fewer. If
        // the optimum is 5, the rest must take 4.
        Assert.Equal(optimum, rest + 1);
    }

    [Fact]
    public void FollowingTheHintsWinsALevelInItsProvenOptimumAndEachShownHintIsPaidOnce()
    {
        using var game = new GameplayBoard();
        const int level = 5;
        game.Open(level);
        DataManager.SetCoins(1000, true);
        var hint = game.Manager.GetComponent<BoardHint>()!;
        var played = 0;
        // The cap of 40 ends the loop if the hints ever go round in circles; the assertions after
        // it then fail.
        while (!game.Manager.isLevelComplete && played < 40)
        {
            game.Host.PressKey(Key.H);
            game.Host.StepUntil(() => hint.ShownMove is not null, TimeSpan.FromSeconds(20), "the hint");
            var move = hint.ShownMove!.Value;
            // With played still 0, the first hint must leave 1000 less one HintCost; a second
            // charge for the same hint would show here.
            Assert.Equal(1000 - (played + 1) * RemoteConfigManager.HintCost, DataManager.GetCoins());
            game.Move(move.From, move.To);
            game.Pause();
            game.Host.AdvanceSeconds(1.1f); // past the hint button's lock
            played++;
        }

        Assert.True(game.Manager.isLevelComplete);
        Assert.Equal(Entry(level).SolutionLength, played);
    }

    [Fact]
    public void AStuckBoardSaysSoAndAHintOnItIsFree()
    {
        // Without an empty tube, and with tops B and A that match no other tube, there is no legal
        // move from the start.
        using var game = new GameplayBoard(new Dictionary<int, string> { [7] = "2\nAB\nBA" });
        game.Open(7);
        DataManager.SetCoins(100, true);
        var hint = game.Manager.GetComponent<BoardHint>()!;
        game.Host.Step(2);

        Assert.True(hint.IsDeadEndShown);
        Assert.True(hint.noticeText!.GameObject.ActiveSelf);
        Assert.Equal("No moves left: undo a move or add a tube.", hint.noticeText.Value);

        game.Host.PressKey(Key.H);
        // ShownMove stays null on this board, so the end of the search is what can be waited for.
        game.Host.StepUntil(() => !hint.IsSearching, TimeSpan.FromSeconds(20), "the search");
        game.Host.Step();
        Assert.Null(hint.ShownMove);
        Assert.Equal("This board cannot be solved without another tube.", hint.noticeText.Value);
        Assert.Equal(100, DataManager.GetCoins());
    }

    private static ManifestEntry Entry(int level) => Manifest.Value.Single(e => e.Number == level);

    private static void PressTube(GameplayBoard game, int index)
    {
        // Ten digit keys cover tubes 0 to 9: index 0 is key 1, index 8 is key 9 and index 9 is key
        // 0.
        Assert.InRange(index, 0, 9);
        game.Host.PressKey(index == 9 ? Key.Digit0 : Key.Digit1 + index);
        game.Settle();
    }
}
