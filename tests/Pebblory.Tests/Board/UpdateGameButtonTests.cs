/*
 * Drives the undo, add-tube and reset buttons and the moves text on a real board, checking that
 * coins leave the balance only when the board changes. The button tests open level 7, set the
 * balance after any preparing moves, press a button by name, let the host run, and then compare
 * the board text, balance and popups. Time matters throughout: a press soon after another falls
 * within the button's lock, and a press during a ball's flight is turned down. The last two tests
 * call the moves text directly instead.
 */
using Pebblory.Board;
using Pebblory.Services.Ads;
using Pebblory.Services.Coins;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Tests.Board;

public sealed class UpdateGameButtonTests
{
    /// <summary>
    /// Two mixed tubes and an empty one. Tubes read bottom first, so moving 0 to 2 takes the B off
    /// AB and gives A|BA|B.
    /// </summary>
    private static readonly Dictionary<int, string> Levels = new() { [7] = "2\nAB\nBA\n[]" };

    [Fact]
    public void ExactlyThePriceUndoesAndLeavesNothingAndASecondPressInTheLockDoesNothing()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        game.Move(0, 2);
        game.Pause();
        game.Move(1, 0);
        // Set after the moves to exactly one undo's price, so a second undo could not be paid for
        // either; the board text below shows that just one took place.
        DataManager.SetCoins(RemoteConfigManager.UndoMoveCost, true);
        Assert.Equal("AA|B|B", game.Board());

        game.Press("UndoButton");
        game.Settle();
        game.Press("UndoButton");
        game.Settle();

        Assert.Equal(0, DataManager.GetCoins());
        Assert.Equal("A|BA|B", game.Board()); // one undo: the other press came within the lock
        Assert.Empty(game.Popups());
        Assert.Equal(RemoteConfigManager.UndoMoveCost.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager.undoButton!.countText!.Value);
    }

    [Fact]
    public void AnUndoPressedWhileTheBallFliesTakesNoCoinAndTheNextOneDoes()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        game.Move(0, 2);
        game.Pause();
        DataManager.SetCoins(100, true);
        // The first tap lifts the A of tube 1 and the second sends it to tube 0. Settling in
        // between lets the lift finish, and the single frame afterwards leaves the ball in flight.
        game.TapTube(1);
        game.Settle();
        game.TapTube(0);
        game.Host.Step(); // the ball is on its way

        // Proves that the press below really comes during a turn; without it the test could pass
        // on a ball already at rest.
        Assert.NotEqual(0, game.Manager.turnsInProgress);
        game.Press("UndoButton");
        Assert.Equal(100, DataManager.GetCoins());
        game.Settle();
        Assert.Equal("AA|B|B", game.Board()); // nothing was undone either

        game.Host.AdvanceSeconds(1.2f); // past the button's lock
        game.Press("UndoButton");
        game.Settle();
        Assert.Equal(100 - RemoteConfigManager.UndoMoveCost, DataManager.GetCoins());
        Assert.Equal("A|BA|B", game.Board());
    }

    [Fact]
    public void AddTubeWithNoRoomLeftTakesNoCoin()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        DataManager.SetCoins(10_000, true);
        var tubes = game.Manager.allTubes.Count;
        // The cap of 40 ends the loop even if room never runs out, so the test then fails at the
        // assertion below instead of hanging.
        for (var i = 0; i < 40 && game.Manager.CanAddTube(); i++)
        {
            game.AddTubeAgreeing();
            game.Host.AdvanceSeconds(1.2f);
        }
        Assert.False(game.Manager.CanAddTube());
        var coins = DataManager.GetCoins();
        var added = game.Manager.allTubes.Count - tubes;
        // The price is checked against the tubes that really arrived, so the test doesn't depend
        // on how many the board has room for.
        Assert.Equal(10_000 - added * RemoteConfigManager.AddTubeCost, coins);

        game.Press("AddTubeButton");
        game.Host.AdvanceSeconds(1.2f);
        Assert.Equal(coins, DataManager.GetCoins());
    }

    [Fact]
    public void OneCoinShortOpensOneCoinsPopupSayingSoAndChangesNothing()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        DataManager.SetCoins(RemoteConfigManager.AddTubeCost - 1, true);

        // Pressed twice, with time for the popup to open in between, so Assert.Single also shows
        // that the second press opened no other.
        game.Press("AddTubeButton");
        game.Host.AdvanceSeconds(0.8f);
        game.Press("AddTubeButton");
        game.Host.AdvanceSeconds(0.8f);

        var popup = Assert.IsType<PurchasePopup>(Assert.Single(game.Popups()));
        Assert.True(popup.requiredCoinsText!.GameObject.ActiveSelf);
        Assert.Equal("Not enough coins! You need 1 more.", popup.requiredCoinsText.Value);
        Assert.Equal(3, game.Manager.allTubes.Count);
        Assert.Equal(RemoteConfigManager.AddTubeCost - 1, DataManager.GetCoins());
    }

    [Fact]
    public void TheResetButtonOffersAVideoWhileTheBalanceIsShort()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        game.Move(0, 2);
        game.Pause();
        var reset = (ResetBoardButton)game.Manager.resetButton!;
        var price = reset.countText!.GameObject;

        // The price label is read straight after SetCoins with no frame run, so the button must
        // react to the balance change itself.
        DataManager.SetCoins(RemoteConfigManager.RestartLevelCost - 1, true);
        Assert.False(price.ActiveSelf);
        game.Press("ResetButton");
        game.Host.AdvanceSeconds(0.8f);
        Assert.Equal("No video is available right now. Please try again later.", game.PopupMessage());

        DataManager.SetCoins(RemoteConfigManager.RestartLevelCost, true);
        Assert.True(price.ActiveSelf);
    }

    /// <summary>
    /// A rewarded advert closed after 1 second earns nothing and after 5.5 seconds earns the reset.
    /// An interstitial earns it on closing, however short the requested time.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 5.5f, true)]
    [InlineData(true, 0.5f, true)]
    public void AShortBalanceResetsTheBoardForAnAdvertWatchedToItsEnd(bool interstitial, float watched, bool reset)
    {
        var config = interstitial ? "{\"values\":{\"use_interstitial_for_reset_puzzle_button\":true}}" : null;
        using var game = new GameplayBoard(Levels, remoteConfig: config, adverts: true);
        game.Open(7);
        var start = game.Board();
        game.Move(0, 2);
        var moved = game.Board();
        DataManager.SetCoins(RemoteConfigManager.RestartLevelCost - 1, true);

        game.Press("ResetButton");
        var screen = AdsManager.sharedInstance!.Network!.OpenScreen!;
        Assert.Equal(!interstitial, screen.IsRewarded);
        // Waits at least until the close delay has passed, so that the close button can be tapped
        // further down; a shorter watched time is raised to that.
        game.Host.AdvanceSeconds(Math.Max(watched, HouseAdScreen.CloseDelaySeconds + 0.1f));
        // A rewarded advert pays as soon as it has run; an interstitial when it closes.
        game.Settle();
        // Checked while the advert is still open: only the rewarded one watched to its end has
        // reset the board by now.
        Assert.Equal(reset && !interstitial ? start : moved, game.Board());
        game.Host.Tap(screen.CloseButton!);
        game.Host.StepUntil(() => AdsManager.sharedInstance.Network.OpenScreen is null, 10, "the advert to close");
        game.WaitUntilPlayable();

        Assert.Equal(reset ? start : moved, game.Board());
        // The advert takes the place of the price, so the short balance stays untouched.
        Assert.Equal(RemoteConfigManager.RestartLevelCost - 1, DataManager.GetCoins());
        Assert.Empty(game.Popups());
    }

    /// <summary>
    /// In events, 1 is a move played and -1 a move taken back. Normal play counts up, 0 + 3 - 1 =
    /// 2; a move limit counts down, 5 - 2 + 1 = 4. With a time limit the pair does not cancel out:
    /// 90 ends at 89, shown as 1 min 29 s.
    /// </summary>
    [Theory]
    [InlineData(LevelType.kNormalMoves, 12, new[] { 1, 1, 1, -1 }, 2, "Moves: 2/12")]
    [InlineData(LevelType.kChallengeMoves, 5, new[] { 1, 1, -1 }, 4, "Moves left: 4")]
    [InlineData(LevelType.kChallengeTime, 90, new[] { 1, -1 }, 89, "Time left: 1 min 29 s")]
    public void TheMovesTextCountsMovesAndTime(LevelType type, int limit, int[] events, int shown, string text)
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        var moves = game.Manager.movesText!;
        moves.Init(limit, type);
        // Normal levels start from zero and limited ones from their full limit, matching the
        // direction in which they count.
        moves.SetMoveCount(type == LevelType.kNormalMoves ? 0 : limit);

        foreach (var e in events)
        {
            if (e > 0)
            {
                moves.OnMovePlayed();
            }
            else
            {
                moves.OnMoveReversed();
            }
        }

        Assert.Equal(shown, moves.currentMoves);
        Assert.Equal(text, moves.GetComponent<Pebblory.Engine.Text>()!.Value);
    }

    [Fact]
    public void TheLastMoveOfAMoveLimitIsAnnouncedOnce()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        var moves = game.Manager.movesText!;
        moves.Init(2, LevelType.kChallengeMoves);
        var announced = 0;
        moves.OnOutOfMoves += () => announced++;

        moves.OnMovePlayed();
        moves.OnMovePlayed();
        // One move beyond the limit of 2, which must not raise the event again.
        moves.OnMovePlayed();

        Assert.Equal(1, announced);
    }
}
