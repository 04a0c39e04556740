/*
 * Plays the game through simulated controller input on a headless host, from the main menu and its
 * popups to a won level and the one after it. StartOnMenu must come first, since host reads the
 * game it creates. WalkTo moves the menu focus and FocusTube the board focus by repeated presses,
 * and both assert where they ended up. Waits with StepUntil separate the presses from the changes
 * they cause. Other tests cover the shoulder buttons, undo and hint, unplugging, and a help popup
 * that follows the device in use and the language's direction.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Puzzle;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Services.Sound;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Menus;

/// <summary>The whole game by controller alone, from the main menu through the settings to a won level.</summary>
public sealed class GamepadPlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Null until StartOnMenu runs, so host is usable only after that call, while Dispose accepts a
    /// test that never got so far.
    /// </summary>
    private TestGame? game;

    private HeadlessHost host => game!.Host;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Returns once start-up is finished and 30 more steps have passed, with the tutorials of
    /// levels 1 to 3 already marked as played.
    /// </summary>
    private void StartOnMenu()
    {
        game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).Start();
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        host.Step(30);
    }

    /// <summary>
    /// Null when there is no MenuKeyboard or nothing has the focus, which WalkTo treats as not
    /// having arrived.
    /// </summary>
    private static string? FocusedName => MenuKeyboard.sharedInstance?.Focused?.GameObject.Name;

    /// <summary>Select walks the buttons as Tab does; walks until <paramref name="name"/> has the focus.</summary>
    private void WalkTo(string name)
    {
        // Presses nothing if the focus is already there. The limit of 40 turns an unreachable name
        // into a failed assertion that shows where the focus stopped, not an endless loop.
        for (var i = 0; i < 40 && FocusedName != name; i++)
        {
            host.PressButton(GamepadButton.Select);
        }
        Assert.Equal(name, FocusedName);
    }

    private static bool SettingsShown => PopupManager.IsPopupAlreadyPresent(SettingsPopup.Name);

    [Fact]
    public void AControllerAloneOpensTheSettingsAndComesBackThenPlaysALevelToItsWin()
    {
        StartOnMenu();
        // Level 2: seven moves across four tubes.
        DatabaseManager.SetLevelStars(1, 3, false);
        // Makes Play open level 2, which the check on the level number confirms once the board is
        // up.
        DataManager.CurrentLevel = 2;
        host.ConnectGamepad();
        host.Step();

        host.PressButton(GamepadButton.Start);
        host.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings");
        host.Step(40);
        WalkTo("MusicSwitch");
        host.PressButton(GamepadButton.A);
        // One press has to turn the music off, so this also relies on it being on at the start.
        Assert.False(SoundsManager.IsMusicOn);
        host.PressButton(GamepadButton.B);
        host.StepUntil(() => !SettingsShown, 120, "the settings to close");
        host.Step(40);

        // Start opens them again, and Start closes them.
        host.PressButton(GamepadButton.Start);
        host.StepUntil(() => SettingsShown, 120, "the settings again");
        host.Step(40);
        host.PressButton(GamepadButton.Start);
        host.StepUntil(() => !SettingsShown, 120, "the settings to close by Start");
        host.Step(40);

        WalkTo("PlayButton");
        host.PressButton(GamepadButton.A);
        // The count check matters because All is true for an empty list: without it, a manager
        // whose tubes are not built yet would pass as ready.
        host.StepUntil(() => GameplayManager.Instance is { allTubes.Count: > 0 } m && m.allTubes.All(t => t.canInteract), 600, "the board");
        host.Step(60);
        var manager = GameplayManager.Instance!;
        var keyboard = manager.GetComponent<BoardKeyboard>()!;
        var level = LevelPlayed();
        Assert.Equal(2, level.Number);
        // Plays the stored solution: A on the source lifts, A on the target drops, and 0.6 seconds
        // pass before the next move.
        foreach (var move in level.Solution)
        {
            FocusTube(keyboard, move.From);
            host.PressButton(GamepadButton.A);
            FocusTube(keyboard, move.To);
            host.PressButton(GamepadButton.A);
            host.AdvanceSeconds(0.6f);
        }

        host.StepUntil(() => manager.isLevelComplete, 600, "the win");
        // The win flag and the stored stars are awaited separately, so the award may arrive some
        // steps after the win.
        host.StepUntil(() => DatabaseManager.GetLevelStars(level.Number, false) > 0, 600, "the award");
        Assert.Equal(3, DatabaseManager.GetLevelStars(level.Number, false));

        // On to the next level from the level-complete screen, still by controller.
        host.StepUntil(() => GameObject.FindObjectOfType<Pebblory.Progression.LevelComplete.GameOverUIPanel>() is { AreButtonsUnlocked: true }, 1200, "the level-complete buttons");
        WalkTo("ContinueButton");
        host.PressButton(GamepadButton.A);
        // Both conditions are needed: the board must be an unfinished one, and the current level
        // must have moved on from 2 to 3.
        host.StepUntil(() => GameplayManager.Instance is { isLevelComplete: false } && DataManager.CurrentLevel == level.Number + 1, 600, "the next level");
    }

    [Fact]
    public void TheShouldersJumpToTheTubesATapCanUseAndXUndoesYAsksForAHint()
    {
        StartOnMenu();
        host.ConnectGamepad();
        WalkTo("PlayButton");
        host.PressButton(GamepadButton.A);
        host.StepUntil(() => GameplayManager.Instance is { allTubes.Count: > 0 } m && m.allTubes.All(t => t.canInteract), 600, "the board");
        host.Step(60);
        var manager = GameplayManager.Instance!;
        var keyboard = manager.GetComponent<BoardKeyboard>()!;
        var tubes = manager.allTubes;

        // Nothing lifted: the shoulders stop only on tubes with a ball to lift.
        host.PressButton(GamepadButton.RightShoulder);
        // Remembered as the source of the lift, so the loop below can check the later stops
        // against it.
        var first = keyboard.FocusedTube;
        Assert.False(tubes[first].IsEmpty);
        host.PressButton(GamepadButton.A);
        host.Step(20);
        // Lifted: only on tubes that take it.
        for (var i = 0; i < tubes.Count; i++)
        {
            host.PressButton(GamepadButton.RightShoulder);
            Assert.NotEqual(first, keyboard.FocusedTube);
            Assert.True(PuzzleRules.IsLegalMove(tubes[first], tubes[keyboard.FocusedTube]));
        }
        host.PressButton(GamepadButton.A);
        host.AdvanceSeconds(0.8f);
        // Taken after the drop, so the comparison after X shows that the undo changed the board.
        var afterMove = Snapshot(tubes);

        DataManager.SetCoins(1000, true);
        host.PressButton(GamepadButton.X);
        host.AdvanceSeconds(0.8f);
        Assert.NotEqual(afterMove, Snapshot(tubes));
        host.PressButton(GamepadButton.Y);
        var hint = manager.GetComponent<BoardHint>()!;
        // The hint is not expected at once, so the wait is limited by time and not by a step
        // count.
        host.StepUntil(() => hint.ShownMove is not null, Patience, "the hint");
    }

    [Fact]
    public void AControllerPulledOutLetsGoAndOnePluggedBackInPlaysOn()
    {
        StartOnMenu();
        host.ConnectGamepad();
        // Keeps the button held from step to step, unlike PressButton, so it is still down when
        // the controller is pulled out.
        host.HeadlessPlatform.HeldButtons.Add(GamepadButton.DPadDown);
        host.Step();
        Assert.True(Input.GetButton(GamepadButton.DPadDown));
        Assert.True(Input.GamepadInUse);
        host.ConnectGamepad(false);
        host.Step();
        // The test never releases the button itself; disconnecting alone must end the hold.
        Assert.False(Input.GetButton(GamepadButton.DPadDown));
        Assert.False(Input.GamepadConnected);
        Assert.False(Input.GamepadInUse);
        Assert.Single(TestGame.LogLinesWith("Controller disconnected"));

        host.PressButton(GamepadButton.Start);
        host.StepUntil(() => SettingsShown, 120, "the settings after plugging back in");
    }

    [Fact]
    public void TheHelpExplainsTheRulesAndTheMouseAndShowsTheButtonsOfWhateverThePlayerUses()
    {
        StartOnMenu();
        host.PressKey(Key.F1);
        host.Step(40);
        // Both helpers read the host's drawn output anew on each call, so they reflect the latest
        // step and not the moment the help opened.
        string Drawn() => string.Join(" | ", host.DrawnTexts);
        bool GlyphDrawn() => host.Drawn.Any(d => d.Asset.Contains("UI/Pad/A", StringComparison.Ordinal));
        Assert.Contains("Sort every colour", Drawn(), StringComparison.Ordinal);
        Assert.Contains("Mouse:", Drawn(), StringComparison.Ordinal);
        Assert.Contains("Ctrl+Z", Drawn(), StringComparison.Ordinal);
        // With the keyboard in use, the controller's glyphs must be absent, which gives the later
        // switch something to change.
        Assert.False(GlyphDrawn());

        // A controller button turns the table into the controller's; a key turns it back.
        host.ConnectGamepad();
        host.Step();
        Assert.Contains("Ctrl+Z", Drawn(), StringComparison.Ordinal); // plugged in, not yet used
        host.PressButton(GamepadButton.DPadDown);
        host.Step();
        Assert.True(GlyphDrawn());
        Assert.DoesNotContain("Ctrl+Z", Drawn(), StringComparison.Ordinal);
        Assert.Contains("Undo", Drawn(), StringComparison.Ordinal);
        host.PressKey(Key.Down);
        host.Step();
        Assert.Contains("Ctrl+Z", Drawn(), StringComparison.Ordinal);

        // B closes it, as the back key does.
        host.PressButton(GamepadButton.B);
        host.StepUntil(() => !PopupManager.IsPopupAlreadyPresent(KeyboardHelp.PopupName), 120, "the help to close");
    }

    [Theory]
    [InlineData("en", true)]
    [InlineData("ar", false)]
    public void TheControllerRowsReadInTheLanguagesDirection(string language, bool glyphFirstOnTheLeft)
    {
        StartOnMenu();
        // The language is set before the help opens, so its rows are laid out in the right
        // direction from the start.
        Pebblory.Presentation.Localization.LocalizationManager.SetLanguage(language);
        host.ConnectGamepad();
        host.PressButton(GamepadButton.DPadDown);
        host.PressKey(Key.F1);
        host.HeadlessPlatform.HeldButtons.Add(GamepadButton.DPadDown); // the key handed the help to the keyboard; the pad takes it back
        host.Step(40);

        float X(string name) => ((RectTransform)GameObject.Find(name)!.Transform).WorldRect.Center.X;
        // In English both comparisons must be true, with the glyph left of its text and A's column
        // left of Y's. In Arabic both must be false, so the row and the column order are mirrored
        // together.
        Assert.Equal(glyphFirstOnTheLeft, X("Glyph_A") < X("Pad_A"));
        Assert.Equal(glyphFirstOnTheLeft, X("Glyph_A") < X("Glyph_Y")); // the first column is the reading start
    }

    private void FocusTube(BoardKeyboard keyboard, int tube)
    {
        // Moves in one direction only, so reaching a tube that lies before the focused one depends
        // on the focus coming round again. As in WalkTo, 40 presses are the limit.
        for (var i = 0; i < 40 && keyboard.FocusedTube != tube; i++)
        {
            host.PressButton(GamepadButton.DPadRight);
        }
        Assert.Equal(tube, keyboard.FocusedTube);
    }

    /// <summary>
    /// Turns the board into text for comparison: colour indices run together within a tube, with a
    /// bar between tubes. Colours 1 and 2 followed by an empty tube give "12|".
    /// </summary>
    private static string Snapshot(IEnumerable<Tube> tubes) => string.Join("|", tubes.Select(t => string.Concat(t.items.Reverse().Select(i => i.ColorIndex))));

    /// <summary>
    /// Reads the current level, so it must be called while that level is on the board, before the
    /// game moves on to the next.
    /// </summary>
    private static (int Number, IReadOnlyList<Move> Solution) LevelPlayed()
    {
        var number = DataManager.CurrentLevel;
        var manifest = LevelManifest.Read(File.ReadAllText(Path.Combine(ContentLocator.Find(), "Levels", LevelManifest.FileName)));
        // Single throws if the manifest has no entry for the level or more than one, so a wrong
        // solution is never played by accident.
        return (number, manifest.Single(e => e.Number == number).Solution);
    }
}
