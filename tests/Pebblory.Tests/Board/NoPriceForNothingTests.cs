using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

/// <summary>Paid board actions take coins only for something that happens: a reset that would change nothing is
/// refused, the R key asks before it resets, and a hint paid for stays the board's until a move changes it.
/// All through the player's own presses and keys.</summary>
public sealed class NoPriceForNothingTests
{
    private static readonly Dictionary<int, string> Levels = new() { [7] = "2\nAB\nBA\n[]" };

    [Theory]
    [InlineData(100)] // enough to pay
    [InlineData(0)] // short: no advert is offered either
    public void AResetThatWouldChangeNothingIsRefusedForFree(int coins)
    {
        using var game = new GameplayBoard(Levels, adverts: true);
        game.Open(7);
        DataManager.SetCoins(coins, true);
        var board = game.Manager;

        game.Press("ResetButton");
        game.Host.AdvanceSeconds(0.8f);
        // Also once a move has been undone: the board stands as it opened.
        game.Move(0, 2);
        game.Pause();
        game.Manager.UndoLastMove();
        game.Settle();
        DataManager.SetCoins(coins, true);
        game.Host.AdvanceSeconds(1.1f);
        game.Press("ResetButton");
        game.Host.Step();
        Assert.Contains(game.Game.Audio.AudibleVoices, v => Engine.Hosting.SilentAudioBackend.ClipOf(v).Name.Contains("Refused", StringComparison.Ordinal));
        game.Host.AdvanceSeconds(0.8f);

        Assert.Same(board, GameplayManager.Instance);
        Assert.Equal(coins, DataManager.GetCoins());
        Assert.Empty(game.Popups());
        Assert.Null(AdsManager.sharedInstance!.Network!.OpenScreen);
        Assert.Equal(2, TestGame.LogLinesWith("reset_board refused").Count);
    }

    [Fact]
    public void TheRKeyAsksFirstAndOnlyYesResetsForThePrice()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        var start = game.Board();
        game.Move(0, 2);
        game.Pause();
        var moved = game.Board();
        DataManager.SetCoins(100, true);

        game.Host.PressKey(Key.R);
        game.Host.AdvanceSeconds(0.8f);
        Assert.Equal("Start this level again from the beginning?", game.PopupMessage());
        PressPopupButton(game, 1);
        game.Host.AdvanceSeconds(0.8f);
        Assert.Empty(game.Popups());
        Assert.Equal((moved, 100), (game.Board(), DataManager.GetCoins()));

        game.Host.PressKey(Key.R);
        game.Host.AdvanceSeconds(0.8f);
        PressPopupButton(game, 0);
        game.Host.Step();
        game.WaitUntilPlayable();
        Assert.Equal((start, 100 - RemoteConfigManager.RestartLevelCost), (game.Board(), DataManager.GetCoins()));

        // Nothing to reset now: R is refused at once, without asking.
        game.Host.PressKey(Key.R);
        game.Host.AdvanceSeconds(0.8f);
        Assert.Empty(game.Popups());
        Assert.Equal(100 - RemoteConfigManager.RestartLevelCost, DataManager.GetCoins());
    }

    [Fact]
    public void APaidHintStaysAndIsShownAgainForFreeUntilAMoveChangesTheBoard()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        DataManager.SetCoins(100, true);
        var hint = game.Manager.GetComponent<BoardHint>()!;

        game.Press("HintButton");
        game.Host.StepUntil(() => hint.ShownMove is not null, TimeSpan.FromSeconds(20), "the hint");
        var move = hint.ShownMove!.Value;
        var paidOnce = 100 - RemoteConfigManager.HintCost;
        Assert.Equal(paidOnce, DataManager.GetCoins());
        // Plainly on the board, long after a glance.
        game.Host.AdvanceSeconds(30f);
        Assert.Equal(move, hint.ShownMove);
        Assert.NotEmpty(Markers());

        // Asked again for the same board, even with nothing left to pay: the same move, free.
        DataManager.SetCoins(0, true);
        game.Press("HintButton");
        game.Host.Step(2);
        Assert.Equal(move, hint.ShownMove);
        Assert.Equal(0, DataManager.GetCoins());
        Assert.Empty(game.Popups());

        DataManager.SetCoins(paidOnce, true);
        game.Move(move.From, move.To);
        game.Pause();
        Assert.Null(hint.ShownMove);
        Assert.Empty(Markers());
        game.Host.AdvanceSeconds(1.1f);
        game.Press("HintButton");
        game.Host.StepUntil(() => hint.ShownMove is not null, TimeSpan.FromSeconds(20), "the next hint");
        Assert.Equal(paidOnce - RemoteConfigManager.HintCost, DataManager.GetCoins());
    }

    /// <summary>Presses button <paramref name="index"/> of the message popup (Yes first, then No).</summary>
    private static void PressPopupButton(GameplayBoard game, int index) =>
        game.Host.Tap(game.Host.ScreenPointOf(game.Popups().OfType<MessagePopup>().Single().buttonsParent!.GetChild(index).GameObject));

    private static List<GameObject> Markers() =>
        [.. World.Current.GetRootObjects().Where(o => o.Name == "HintMarker" && o.ActiveInHierarchy)];
}
