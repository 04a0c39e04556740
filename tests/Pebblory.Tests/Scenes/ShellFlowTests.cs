/*
 * Drives the splash, the main menu and its popups with taps and key presses, then checks scenes,
 * settings and drawn texts. Each test calls Start first, which creates the game that the Game
 * property and TapOn rely on; Dispose shuts it down afterwards. Tests that begin at the main menu
 * wait for start-up to finish before they touch anything. Waits given a number count frames, while
 * those given Patience run in real time, because start-up also works on other threads.
 */
using Pebblory.Engine;
using Pebblory.Scenes;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Scenes;

/// <summary>The splash, the main menu and its settings as a player meets them, in the headless host.</summary>
public sealed class ShellFlowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private TestGame? game;

    /// <summary>
    /// Throws when a test forgets Start, instead of failing later on a null reference.
    /// </summary>
    private TestGame Game => game ?? throw new InvalidOperationException("Not started.");

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Without a scene the game opens on the splash; naming the main menu skips it. The flags for
    /// levels 1 to 3 mark their tutorials as played unless the caller asks otherwise.
    /// </summary>
    private void Start(string? scene = null, bool tutorialsPlayed = true)
    {
        game = TestGame.Create().WithGame(new PebbloryGame(scene)).Start();
        if (tutorialsPlayed)
        {
            for (var level = 1; level <= 3; level++)
            {
                Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
            }
        }
    }

    private GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen.");

    private void TapOn(string name) => Game.Tap(Find(name));

    [Fact]
    public void TheSplashShowsItsIntroThenTheLoadingPopupThenStartsUpAndOpensTheMainMenu()
    {
        Start();
        Assert.Equal(SplashScene.Name, SceneManager.ActiveSceneName);
        // The title may be drawn directly or held by a text component, so both sources are
        // searched.
        Assert.Contains("Pebblory", Game.Host.DrawnTexts.Concat(Texts()));
        Assert.False(Initializor.IsInitialized); // the splash waits for its intro

        Game.StepUntil(() => PopupManager.IsPopupAlreadyPresent(SplashMenu.InitialLoadingPopupName), 240, "the loading popup");
        // The loading popup has to be up before the start-up work is done, or the player would see
        // the work without any sign of it.
        Assert.False(Initializor.IsInitialized);
        Game.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, Patience, "the main menu");

        Assert.True(Initializor.IsInitialized);
        // Arriving through the splash ends the first launch and records its time; the next test
        // skips the splash and finds the flag still set.
        Assert.False(DataManager.IsFirstLaunch);
        Assert.True(Prefs.HasKey(DataManager.FIRST_LAUNCH_TIME_KEY));
        Assert.Equal(500, DataManager.GetCoins());
        Game.Step(40);
        Assert.Contains("Play", Game.Host.DrawnTexts);
        Assert.Contains("Level 1", Game.Host.DrawnTexts);
    }

    [Fact]
    public void OpeningTheMainMenuDirectlyStartsUpWithoutRecordingAFirstLaunch()
    {
        Start(SceneSwitcher.mainMenuScene);
        Game.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Assert.True(DataManager.IsFirstLaunch);
    }

    [Fact]
    public void SettingsOpenInAPopupTheirSwitchesStickAndTheBackKeyClosesItBeforeAskingToQuit()
    {
        Start(SceneSwitcher.mainMenuScene);
        Game.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Game.Step(30);

        TapOn("SettingsButton");
        Game.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings popup");
        // Checked before the tap, so that the later false shows the switch really turned music
        // off.
        Assert.True(SoundsManager.IsMusicOn);
        Game.Step(40); // the panel has scaled in, the menu has slid away
        Assert.Contains("Settings", Game.Host.DrawnTexts);
        Assert.True(Find("Bottom").RectTransform.AnchoredPosition.Y <= -1000f, $"the menu's buttons stayed at {Find("Bottom").RectTransform.AnchoredPosition}");
        TapOn("MusicSwitch");
        Assert.False(SoundsManager.IsMusicOn);
        TapOn("VibrationSwitch");
        // This relies on vibration starting on: had it been off, the tap would have turned it on.
        Assert.False(DataManager.IsVibrationOn);

        // With the popup open, Escape only closes it. The same key asks about quitting once no
        // popup is left.
        Game.Host.PressKey(Key.Escape);
        Game.StepUntil(() => GameObject.FindObjectOfType<Popup>() is null, 120, "the popup to close");
        Assert.False(Application.IsQuitting);
        // The position is compared with exactly zero, so the slide has to end on its resting place
        // and not merely near it.
        Game.StepUntil(() => Find("Bottom").RectTransform.AnchoredPosition.Y == 0f, 120, "the menu to slide back");

        Game.Host.PressKey(Key.Escape);
        Game.StepUntil(() => PopupManager.IsPopupAlreadyPresent("MessagePopup"), 120, "the quit popup");
        Game.Step(40);
        Assert.Contains("Yes", Game.Host.DrawnTexts);
    }

    [Fact]
    public void TabWalksTheMenuWithAVisibleRingEnterPressesAndEnterInThePopupConfirms()
    {
        Start(SceneSwitcher.mainMenuScene);
        Game.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Game.Step(30);

        Game.Host.PressKey(Key.Tab);
        var keyboard = MenuKeyboard.sharedInstance!;
        var first = keyboard.Focused;
        // The first Tab goes to the screen's main action, not to the coin balance in the corner.
        Assert.Equal("PlayButton", first?.GameObject.Name);
        Assert.True(Find("FocusRing").ActiveInHierarchy);
        Game.Host.PressKey(Key.Tab);
        Assert.NotSame(first, keyboard.Focused);

        // Walk to the gear and press it with Enter.
        for (var i = 0; i < 10 && keyboard.Focused?.GameObject.Name != "SettingsButton"; i++)
        {
            Game.Host.PressKey(Key.Tab);
        }
        // The loop gives up after ten Tabs, so this tells a gear that was reached from one that
        // keyboard focus never visits.
        Assert.Equal("SettingsButton", keyboard.Focused?.GameObject.Name);
        Game.Host.PressKey(Key.Enter);
        Game.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings popup");
        Game.Step(40);
        // This press closes the settings and returns to the menu; only the next Escape brings up
        // the quit popup.
        Game.Host.PressKey(Key.Escape);
        Game.StepUntil(() => GameObject.FindObjectOfType<Popup>() is null, 120, "the popup to close");
        Game.Step(40);

        // The quit popup's first button, Yes, is what Enter confirms.
        Game.Host.PressKey(Key.Escape);
        Game.StepUntil(() => PopupManager.IsPopupAlreadyPresent("MessagePopup"), 120, "the quit popup");
        Game.Step(40);
        // No Tab comes first, so Enter has to act on the button the popup offers by default.
        Game.Host.PressKey(Key.Enter);
        Game.Step(2);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void F1ShowsTheKeysOnce()
    {
        Start(SceneSwitcher.mainMenuScene);
        Game.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Game.Step(30);
        Game.Host.PressKey(Key.F1);
        // F1 and the question mark are both sent before the popup is counted, and together they
        // may open only one.
        Game.Host.TypeText("?");
        Game.Step(40);
        // With no canvas the list is empty, which fails the check just as two popups would.
        Assert.Single(GameObject.FindObjectOfType<Canvas>() is null ? [] : World.Current.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Popup>()));
        var drawn = string.Join(" | ", Game.Host.DrawnTexts);
        Assert.True(drawn.Contains("Ctrl+Z", StringComparison.Ordinal), drawn);
    }

    /// <summary>
    /// Reads only the first canvas found, and throws if the scene has none.
    /// </summary>
    private static IEnumerable<string> Texts() =>
        GameObject.FindObjectOfType<Canvas>()!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);
}
