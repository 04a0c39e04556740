/*
 * Starts the game on its main menu, opens the settings popup and works its rows with taps, keys
 * and gamepad buttons, then compares the controls with the stored preferences, the audio sources,
 * the window and the files on disk. StartOnMenu has to run first, since it sets the game that Host
 * and the other helpers use, and OpenSettings comes next. The start-over tests keep their data in
 * a folder of their own, so that they can inspect the backup, and Dispose removes it.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Presentation.Localization;
using Pebblory.Scenes;
using Pebblory.Services.Ads;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Settings;

/// <summary>The desktop rows of the settings popup, pressed where a player presses: volume, fullscreen, start over.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Null until StartOnMenu has run; Host and the helpers fail before that.
    /// </summary>
    private TestGame? game;
    /// <summary>
    /// Set only by the tests that look at files on disk; the others leave it null and Dispose has
    /// no folder to delete.
    /// </summary>
    private string? keptData;

    private HeadlessHost Host => game!.Host;

    public void Dispose()
    {
        // The game is closed before its folder is deleted, so that it is no longer using the
        // files. The folder may be missing if the start failed, hence the check.
        game?.Dispose();
        if (keptData is not null && Directory.Exists(keptData))
        {
            Directory.Delete(keptData, recursive: true);
        }
    }

    private void StartOnMenu(string? dataFolder = null, int width = 540, int height = 960)
    {
        game = TestGame.Create().WithDataFolder(dataFolder).WithWindow(width, height).WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).Start();
        for (var level = 1; level <= 3; level++)
        {
            // With the guided levels marked as played, the game stays on the main menu and does
            // not go into the first level as a first launch does.
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        Host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Host.Step(30);
    }

    private void OpenSettings()
    {
        game!.Press("SettingsButton");
        Host.StepUntil(() => Popup.visiblePopupCount == 1, 120, "the settings");
        // Lets the popup get on with its opening animation, so that later presses find its
        // controls in place.
        Host.Step(40);
    }

    /// <summary>Presses a slider at a share of its run (0 its low end, 1 its high end, left to right).</summary>
    private void PressSlider(string name, float share)
    {
        var slider = GameObject.Find(name)!.GetComponent<VoSlider>()!;
        var rect = slider.RectTransform;
        // The drawn width over the layout width, which turns the slider's travel into a distance
        // on the screen.
        var scale = rect.WorldRect.Width / rect.Size.X;
        var centre = Host.ScreenPointOf(slider.GameObject);
        // The share is counted from the centre: 0.25 presses a quarter of the travel to its left,
        // and 1.15 lands 0.65 of the travel to its right, past the end at 0.5.
        Host.Tap(centre + new Vector2((share - 0.5f) * slider.travel * scale, 0f));
    }

    private static float MusicSourceVolume => SoundsManager.sharedInstance!.backgroundSource!.Volume;

    private static float EffectsSourceVolume => SoundsManager.sharedInstance!.effectsSource!.Volume;

    [Theory]
    [InlineData("MusicLevelSlider", "MusicSwitch", true)]
    [InlineData("SoundLevelSlider", "SoundSwitch", false)]
    public void ASliderSetsTheStoredLevelAtOnceAndItsSwitchStillSilences(string slider, string switchName, bool music)
    {
        StartOnMenu();
        OpenSettings();
        // Local functions read the value afresh on each call, so the same checks serve for music
        // and effects throughout the test.
        int Level() => music ? SoundsManager.MusicLevel : SoundsManager.EffectsLevel;
        float Volume() => music ? MusicSourceVolume : EffectsSourceVolume;
        Assert.Equal(100, Level());

        PressSlider(slider, 0.25f);
        // The press lands on a screen position, so the level may be a little off 25.
        Assert.InRange(Level(), 23, 27);
        Assert.Equal(Level() / 100f, Volume(), 3);
        // The default of -1 is no valid level, so a key that was never written makes the check
        // fail.
        Assert.Equal(Level(), Prefs.GetInt(music ? PreferenceKeys.MusicLevel : PreferenceKeys.EffectsLevel, -1));

        // Off silences and keeps the level; on plays at that level again. The old switch value is as it was.
        game!.Press(switchName);
        Assert.Equal(0f, Volume());
        Assert.Equal(0, Prefs.GetInt(music ? PreferenceKeys.MusicVolume : PreferenceKeys.SfxVolume, -1));
        game.Press(switchName);
        Assert.Equal(Level() / 100f, Volume(), 3);

        // The keys and the d-pad step it by tens while it has the focus; the ends hold.
        for (var i = 0; i < 20 && MenuKeyboard.sharedInstance?.Focused?.GameObject.Name != slider; i++)
        {
            // Tab moves the focus until it reaches the slider. The loop gives up after 20 presses,
            // and the level checks below then fail instead of the test running for ever.
            Host.PressKey(Key.Tab);
        }
        Host.PressKey(Key.Right);
        // The step goes to the next multiple of ten: a level of about 25 becomes 30, not 35, and
        // the step back gives 20.
        Assert.Equal(30, Level());
        Host.PressButton(GamepadButton.DPadLeft);
        Assert.Equal(20, Level());
        // A press beyond the high end counts as the end itself.
        PressSlider(slider, 1.15f);
        Assert.Equal(100, Level());
        Host.PressKey(Key.Right); // at the top the focus moves on instead
        Assert.Equal(100, Level());
    }

    [Fact]
    public void TheSlidersShowTheStoredLevelsAndAnEditedLevelOutOfRangePlaysAtTheNearestEnd()
    {
        StartOnMenu();
        // Stored before the popup opens, so that the sliders have to take their first values from
        // the preferences.
        Prefs.SetInt(PreferenceKeys.MusicLevel, 40);
        Prefs.SetInt(PreferenceKeys.EffectsLevel, 900);
        OpenSettings();

        Assert.Equal(40, GameObject.Find("MusicLevelSlider")!.GetComponent<VoSlider>()!.Value);
        Assert.Equal(100, GameObject.Find("SoundLevelSlider")!.GetComponent<VoSlider>()!.Value);
        // Exactly one line, even though the level is needed by both the slider and the sound.
        Assert.Single(TestGame.LogLinesWith("EffectsLevel 900 is outside"));
    }

    [Fact]
    public void TheFullscreenSwitchSwitchesTheWindowAndFollowsF11()
    {
        StartOnMenu();
        OpenSettings();
        Assert.False(Host.HeadlessPlatform.IsFullscreen);

        game!.Press("FullscreenSwitch");
        Assert.True(Host.HeadlessPlatform.IsFullscreen);
        Assert.True(GameObject.Find("FullscreenSwitch")!.GetComponent<VoToggle>()!.isOn);

        Host.HeadlessPlatform.IsFullscreen = false; // the window's own key
        // The toggle is not told of the change directly, so it gets a frame to notice it.
        Host.Step();
        Assert.False(GameObject.Find("FullscreenSwitch")!.GetComponent<VoToggle>()!.isOn);
    }

    [Fact]
    public void StartOverAsksTwiceKeepsADatedBackupAndStartsFreshWithThePlayersSettings()
    {
        keptData = TestFolder.NewPath("start-over");
        StartOnMenu(keptData);
        // An amount that is easy to find as text, since the preference files are searched for it
        // below. The coins and stars must be gone after the restart, while the music level must
        // stay.
        DataManager.SetCoins(1234, true);
        DatabaseManager.SetLevelStars(1, 3, false);
        SoundsManager.MusicLevel = 35;
        Prefs.Save();
        OpenSettings();

        // No at the second question changes nothing.
        game!.Press("StartOverButton");
        AnswerPopup("Yes_Title");
        AnswerPopup("No_Title");
        // Gives a restart begun by mistake time to show before the coins and the folder are
        // checked.
        Host.Step(40);
        Assert.Equal(1234, DataManager.GetCoins());
        Assert.False(Directory.Exists(Path.Combine(keptData, DataBackup.FolderName)));

        game.Press("StartOverButton");
        AnswerPopup("Yes_Title");
        AnswerPopup("Yes_Title");
        Host.StepUntil(() => SceneManager.ActiveSceneName == SplashScene.Name, 120, "the fresh start");
        // A first launch again: straight into the guided first level, with the starting coins.
        Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.gamePlayScene, Patience, "the first level");
        Assert.Equal(1, DataManager.CurrentLevel);
        Assert.Equal(500, DataManager.GetCoins());
        Assert.Equal(0, DatabaseManager.GetLevelStars(1, false));
        Assert.Equal(35, SoundsManager.MusicLevel);
        // A single folder also shows that the attempt answered with No left no backup.
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(keptData, DataBackup.FolderName)));
        Assert.StartsWith("start-over-2026-03-14_", Path.GetFileName(backup), StringComparison.Ordinal);
        Assert.Contains("1234", File.ReadAllText(Path.Combine(backup, PreferenceStore.FileName)), StringComparison.Ordinal);
        // An empty file would exist too, so the length is checked.
        Assert.True(new FileInfo(Path.Combine(backup, DatabaseManager.DatabaseFileName)).Length > 0);
        // The live folder has fresh files beside the backup, and the old log was copied, not moved.
        Assert.True(File.Exists(Path.Combine(keptData, DatabaseManager.DatabaseFileName)));
        Assert.DoesNotContain("1234", File.ReadAllText(Path.Combine(keptData, PreferenceStore.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void StartOverThatCannotKeepItsBackupChangesNothingAndSaysSo()
    {
        keptData = TestFolder.NewPath("start-over-blocked");
        StartOnMenu(keptData);
        DataManager.SetCoins(1234, true);
        // A file where the backups folder goes: the copy cannot be made.
        File.WriteAllText(Path.Combine(keptData, DataBackup.FolderName), "in the way");
        OpenSettings();

        game!.Press("StartOverButton");
        AnswerPopup("Yes_Title");
        AnswerPopup("Yes_Title");
        // The main menu is already the active scene when the wait begins, so the scene name alone
        // would prove nothing; a message has to be showing as well.
        Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene && TestGame.PopupMessage() is not null, TimeSpan.FromSeconds(20), "the main menu's note");

        Assert.Equal(LocalizationManager.GetTranslation("StartOverFailed_Message"), TestGame.PopupMessage());
        Assert.Equal(1234, DataManager.GetCoins());
        Assert.Single(TestGame.LogLinesWith("the backup could not be made"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    public void WithTheBannerShowingEveryRowOfTheSettingsStandsAboveIt(int width, int height)
    {
        StartOnMenu(width: width, height: height);
        // The banner is asked for only once the network exists, and the settings open only once it
        // is showing, so the popup is laid out with the banner in place.
        Host.StepUntil(() => AdsManager.sharedInstance?.Network is not null, Patience, "the advert network");
        AdsManager.ShowBanner();
        Host.StepUntil(() => AdsManager.sharedInstance!.Network!.IsBannerShowing, 120, "the banner");
        OpenSettings();

        var banner = (RectTransform)GameObject.FindObjectOfType<HouseAdBanner>()!.Transform.Find("Banner")!;
        // Heights grow upwards here: the banner's top is its YMax, and a control clears it when
        // its own lower edge, Y, is at least that high.
        var bannerTop = banner.WorldRect.YMax;
        var popup = TestGame.Popups().Single().GameObject;
        var controls = popup.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, Rect: ((RectTransform)b.Transform).WorldRect)).ToList();
        // Assert.All passes on an empty list, so the number of controls is checked first, and
        // their names are given if some are missing.
        Assert.True(controls.Count >= 9, string.Join(", ", controls.Select(c => c.Name)));
        Assert.All(controls, c => Assert.True(c.Rect.Y >= bannerTop && c.Rect.YMax <= height, $"{width}x{height}: {c.Name} at {c.Rect.Y:0}..{c.Rect.YMax:0}, the banner's top at {bannerTop:0}"));
    }

    /// <summary>Presses the button titled by <paramref name="term"/> on the newest message popup.</summary>
    private void AnswerPopup(string term)
    {
        var title = LocalizationManager.GetTranslation(term);
        // After the first answer the old question may still be hiding. Button passes over hiding
        // popups, so a second Yes waits for the second question and cannot hit the first.
        Host.StepUntil(() => Button(title) is not null, 240, "the question's " + term);
        Host.Step(30);
        Host.Tap(Button(title)!);
        Host.Step(2);
    }

    /// <summary>
    /// Any missing link, whether no message popup, only hiding ones or no button with this title,
    /// gives null, so it can be asked again each frame while waiting.
    /// </summary>
    private static GameObject? Button(string title) =>
        TestGame.Popups().OfType<MessagePopup>().LastOrDefault(p => !p.IsHiding)?.GameObject
            .GetComponentsInChildren<MessagePopupButton>().FirstOrDefault(b => b.GetComponentInChildren<Text>()?.Value == title)?.GameObject;
}
