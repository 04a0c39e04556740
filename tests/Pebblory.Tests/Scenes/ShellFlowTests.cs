using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Scenes;

/// <summary>The splash, the main menu and its settings as a player meets them, in the headless host.</summary>
public sealed class ShellFlowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private void Start(string? scene = null, bool tutorialsPlayed = true)
    {
        host.Start(new PebbloryGame(scene));
        if (tutorialsPlayed)
        {
            for (var level = 1; level <= 3; level++)
            {
                Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
            }
        }
    }

    private GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen.");

    private void TapOn(string name) => host.Tap(host.ScreenPointOf(Find(name)));

    [Fact]
    public void TheSplashShowsItsIntroThenTheLoadingPopupThenStartsUpAndOpensTheMainMenu()
    {
        Start();
        Assert.Equal(SplashScene.Name, SceneManager.ActiveSceneName);
        Assert.Contains("Pebblory", host.DrawnTexts.Concat(Texts()));
        Assert.False(Initializor.IsInitialized); // the splash waits for its intro

        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent(SplashMenu.InitialLoadingPopupName), 240, "the loading popup");
        Assert.False(Initializor.IsInitialized);
        host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, Patience, "the main menu");

        Assert.True(Initializor.IsInitialized);
        Assert.False(DataManager.IsFirstLaunch);
        Assert.True(Prefs.HasKey(DataManager.FIRST_LAUNCH_TIME_KEY));
        Assert.Equal(500, DataManager.GetCoins());
        host.Step(40);
        Assert.Contains("Play", host.DrawnTexts);
        Assert.Contains("Level 1", host.DrawnTexts);
    }

    [Fact]
    public void OpeningTheMainMenuDirectlyStartsUpWithoutRecordingAFirstLaunch()
    {
        Start(SceneSwitcher.mainMenuScene);
        host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Assert.True(DataManager.IsFirstLaunch);
    }

    [Fact]
    public void SettingsOpenInAPopupTheirSwitchesStickAndTheBackKeyClosesItBeforeAskingToQuit()
    {
        Start(SceneSwitcher.mainMenuScene);
        host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        host.Step(30);

        TapOn("SettingsButton");
        host.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings popup");
        Assert.True(SoundsManager.IsMusicOn);
        host.Step(40); // the panel has scaled in, the menu has slid away
        Assert.Contains("Settings", host.DrawnTexts);
        Assert.True(Find("Bottom").RectTransform.AnchoredPosition.Y <= -1000f, $"the menu's buttons stayed at {Find("Bottom").RectTransform.AnchoredPosition}");
        TapOn("MusicSwitch");
        Assert.False(SoundsManager.IsMusicOn);
        TapOn("VibrationSwitch");
        Assert.False(DataManager.IsVibrationOn);

        host.PressKey(Key.Escape);
        host.StepUntil(() => GameObject.FindObjectOfType<Popup>() is null, 120, "the popup to close");
        Assert.False(Application.IsQuitting);
        host.StepUntil(() => Find("Bottom").RectTransform.AnchoredPosition.Y == 0f, 120, "the menu to slide back");

        host.PressKey(Key.Escape);
        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent("MessagePopup"), 120, "the quit popup");
        host.Step(40);
        Assert.Contains("Yes", host.DrawnTexts);
    }

    [Fact]
    public void TabWalksTheMenuWithAVisibleRingEnterPressesAndEnterInThePopupConfirms()
    {
        Start(SceneSwitcher.mainMenuScene);
        host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        host.Step(30);

        host.PressKey(Key.Tab);
        var keyboard = MenuKeyboard.sharedInstance!;
        var first = keyboard.Focused;
        // The first Tab goes to the screen's main action, not to the coin balance in the corner.
        Assert.Equal("PlayButton", first?.GameObject.Name);
        Assert.True(Find("FocusRing").ActiveInHierarchy);
        host.PressKey(Key.Tab);
        Assert.NotSame(first, keyboard.Focused);

        // Walk to the gear and press it with Enter.
        for (var i = 0; i < 10 && keyboard.Focused?.GameObject.Name != "SettingsButton"; i++)
        {
            host.PressKey(Key.Tab);
        }
        Assert.Equal("SettingsButton", keyboard.Focused?.GameObject.Name);
        host.PressKey(Key.Enter);
        host.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings popup");
        host.Step(40);
        host.PressKey(Key.Escape);
        host.StepUntil(() => GameObject.FindObjectOfType<Popup>() is null, 120, "the popup to close");
        host.Step(40);

        // The quit popup's first button, Yes, is what Enter confirms.
        host.PressKey(Key.Escape);
        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent("MessagePopup"), 120, "the quit popup");
        host.Step(40);
        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void F1ShowsTheKeysOnce()
    {
        Start(SceneSwitcher.mainMenuScene);
        host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        host.Step(30);
        host.PressKey(Key.F1);
        host.TypeText("?");
        host.Step(40);
        Assert.Single(GameObject.FindObjectOfType<Canvas>() is null ? [] : World.Current.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Popup>()));
        var drawn = string.Join(" | ", host.DrawnTexts);
        Assert.True(drawn.Contains("Ctrl+Z", StringComparison.Ordinal), drawn);
    }

    private static IEnumerable<string> Texts() =>
        GameObject.FindObjectOfType<Canvas>()!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);
}
