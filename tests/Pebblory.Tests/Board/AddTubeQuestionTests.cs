/*
 * Plays a real board through its add-tube button and key, and checks the question popup, the coins
 * and the number of tubes. GameplayBoard opens a level from the Levels table; Question finds the
 * open popup and Answer taps one of its buttons. Time moves only when a test steps the host, so
 * each press is followed by steps before its result is read.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

/// <summary>Adding a tube the board does not need asks first; a board that holds no more says so.</summary>
public sealed class AddTubeQuestionTests
{
    /// <summary>
    /// Level 7 starts with three tubes and level 8 with four; the tests count added tubes from
    /// there.
    /// </summary>
    private static readonly Dictionary<int, string> Levels = new()
    {
        [7] = "2\nAB\nBA\n[]", // an empty tube already
        [8] = "2\nAB\nBA\nAB\nBA", // none
    };

    /// <summary>
    /// A popup on its way out can still be listed, so hiding ones are skipped. Null means that no
    /// question is open.
    /// </summary>
    private static MessagePopup? Question() => TestGame.Popups().OfType<MessagePopup>().LastOrDefault(p => !p.IsHiding);

    /// <summary>
    /// The button is its child index: 0 is Yes and 1 is No. A question must be open, or the lookup
    /// fails on null.
    /// </summary>
    private static void Answer(GameplayBoard game, int button)
    {
        game.Host.Tap(game.Host.ScreenPointOf(Question()!.buttonsParent!.GetChild(button).GameObject));
        game.Host.AdvanceSeconds(0.6f);
    }

    [Fact]
    public void WithAnEmptyTubeTheButtonNamesThePriceFirstNoKeepsTheCoinsAndYesPaysOnce()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(7);
        DataManager.SetCoins(1000, true);

        game.Press("AddTubeButton");
        game.Host.AdvanceSeconds(0.6f);
        Assert.Contains(RemoteConfigManager.AddTubeCost.ToString(System.Globalization.CultureInfo.InvariantCulture), Question()!.messageText!.Value, StringComparison.Ordinal);
        Assert.Equal(1000, DataManager.GetCoins());
        Answer(game, 1); // No
        Assert.Equal(3, game.Manager.allTubes.Count);
        Assert.Equal(1000, DataManager.GetCoins());

        game.Host.PressKey(Key.T); // the key asks too
        game.Host.AdvanceSeconds(0.6f);
        Assert.NotNull(Question());
        Answer(game, 0); // Yes
        // The tube arrives some frames after the answer, so the test waits up to 240 steps for it
        // before it checks that the price was taken once.
        game.Host.StepUntil(() => game.Manager.allTubes.Count == 4, 240, "the added tube");
        Assert.Equal(1000 - RemoteConfigManager.AddTubeCost, DataManager.GetCoins());
    }

    [Fact]
    public void WithNoEmptyTubeTheTubeIsAddedAtOnce()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(8);
        DataManager.SetCoins(1000, true);

        game.Press("AddTubeButton");
        game.Host.StepUntil(() => game.Manager.allTubes.Count == 5, 240, "the added tube");
        Assert.Null(Question());
        Assert.Equal(1000 - RemoteConfigManager.AddTubeCost, DataManager.GetCoins());
    }

    [Fact]
    public void AFullBoardShowsItsLimitOnTheButtonInPlaceOfThePrice()
    {
        using var game = new GameplayBoard(Levels);
        game.Open(8);
        DataManager.SetCoins(10_000, true);
        var button = (AddTubeButton)game.Manager.addTubeButton!;
        Assert.Equal(RemoteConfigManager.AddTubeCost.ToString(System.Globalization.CultureInfo.InvariantCulture), button.countText!.Value);

        // The bound of 20 ends the loop if the limit is never reached, and the assertion after it
        // then fails instead of the test hanging.
        for (var i = 0; i < 20 && !AddTubeButton.IsAtLimit(game.Manager); i++)
        {
            // After the first round the board has an empty tube, the added one, so later rounds
            // bring up the question and need a Yes.
            game.AddTubeAgreeing();
            game.Host.AdvanceSeconds(1.2f);
        }
        game.Host.Step();

        Assert.True(AddTubeButton.IsAtLimit(game.Manager));
        Assert.Equal("Full", button.countText.Value);
    }
}
