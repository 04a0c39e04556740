/*
 * Drives the theme list scene in a headless game and checks what it shows, what a tap does and how
 * it is laid out. Open loads the scene and returns its panels in list order, and Button picks one
 * background of a panel by its number. Progress that the list should reflect is written before
 * Open, because the panels are built when the scene loads. Tests then act through taps, keys,
 * window sizes or DataManager, and read the resulting components and stored preferences.
 */
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.Scenes;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>The theme list as a player meets it.</summary>
public sealed class ThemeSelectionMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts its own game and
    /// Dispose ends it; unlocks made in one test are not meant to carry into the next.
    /// </summary>
    private readonly TestGame game = TestGame.Create()
        .WithGameTemplates()
        .Configure(ThemeSelectionScene.Register)
        // empty stand-ins for the scenes the list leads to
        .WithScene(SceneSwitcher.mainMenuScene, () => { })
        .WithScene(SceneSwitcher.gamePlayScene, () => { })
        .AfterStart(() =>
        {
            DatabaseManager.Initialize();
            SceneSwitcher.Initialize();
        })
        .Initialized()
        .Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Waits up to 60 steps for the scene to become active, then takes five more so that the panels
    /// exist and are laid out before they are collected. Index 0 is the Classic theme.
    /// </summary>
    private List<ThemePanel> Open()
    {
        World.Current.Scenes.Load(ThemeSelectionScene.Name);
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == ThemeSelectionScene.Name, 60, "the theme list");
        game.Host.Step(5);
        return [.. GameObject.FindObjectOfType<ThemeSelectionMenu>()!.childrenParent!.GameObject.GetComponentsInChildren<ThemePanel>()];
    }

    /// <summary>
    /// Background numbers start at 1. Single makes the test fail at once if a panel has no button,
    /// or two buttons, for the number.
    /// </summary>
    private static ThemeSelectButton Button(ThemePanel panel, int background) =>
        panel.buttonsParent!.GameObject.GetComponentsInChildren<ThemeSelectButton>().Single(b => b.backgroundNumber == background);

    [Fact]
    public void AFreshListNamesOnlyTheClassicThemeAndOffersOnlyItsFirstBackground()
    {
        var panels = Open();

        Assert.Equal(["Classic", "???", "???", "???", "???"], panels.Select(p => p.titleText!.Value));
        // Opened after start-up: the line under the title counts the stars still needed, not "every background".
        Assert.StartsWith("Stars to the next background", GameObject.Find("NextBackgroundText")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // A change of language reaches the open list at once.
        Pebblory.Presentation.Localization.LocalizationManager.SetLanguage("German");
        // No step is taken after SetLanguage, so the title must change within the call itself.
        Assert.Equal("Klassisch", panels[0].titleText!.Value);
        Pebblory.Presentation.Localization.LocalizationManager.SetLanguage("English");
        Assert.Equal([4, 2, 2, 2, 2], panels.Select(p => p.buttonsParent!.GameObject.GetComponentsInChildren<ThemeSelectButton>().Count));
        var owned = Button(panels[0], 1);
        Assert.True(owned.GetComponent<Button>()!.Interactable);
        Assert.Equal("Themes/1/Thumbnails/1", owned.thumbnailImage!.Sprite!.Name);
        Assert.True(owned.selectedFrame!.ActiveSelf);
        var locked = Button(panels[0], 2);
        var lockedButton = locked.GetComponent<Button>()!;
        Assert.False(lockedButton.Interactable);
        Assert.Equal(lockedButton.NormalColor, lockedButton.DisabledColor); // locked, not greyed out
        Assert.True(locked.lockedLook!.ActiveSelf);
        // A locked button hides its thumbnail and shows the locked look instead, so the player
        // cannot see the picture before it is unlocked.
        Assert.False(locked.thumbnailImage!.GameObject.ActiveSelf);

        // The tap is sent even though the button is not interactable: the scene must stay open and
        // the selection must stay at theme 1, background 1.
        game.Host.Tap(locked.GameObject);
        game.Host.Step(5);
        Assert.Equal(ThemeSelectionScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal((1, 1), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
    }

    [Fact]
    public void PressingAnUnlockedBackgroundSelectsItAnnouncesItAndPlaysTheNextLevel()
    {
        // Background 2 of theme 4 is unlocked while background 1 stays locked. One owned
        // background is enough for the panel to show its name, which is how the test finds it
        // below.
        DatabaseManager.UnlockTheme(4, 2);
        DatabaseManager.SetLevelStars(1, 3, false);
        DatabaseManager.SetLevelStars(2, 2, false);
        // A challenge is left in progress so that the test can see the selection clear it:
        // ChallengeLevel must end at -1, and the board must open on level 3, the one after the two
        // levels given stars.
        DataManager.ChallengeLevel = 5;
        var announced = new List<(int, int)>();
        DataManager.OnUpdatedTheme += (t, b) => announced.Add((t, b));
        var panels = Open();
        var sunset = panels.Single(p => p.titleText!.Value == "Sunset");
        Assert.False(Button(sunset, 1).GetComponent<Button>()!.Interactable);

        var button = Button(sunset, 2);
        // The list scrolls: bring the button into view as a player would, then tap it.
        game.Host.StepUntil(() =>
        {
            // The wait condition does the scrolling itself: each check that finds the button too
            // low turns the wheel one notch in the middle of the window and tries again. In a
            // window 960 high the button counts as in view above 864.
            if (game.Host.ScreenPointOf(button.GameObject).Y < game.Host.Options.Height * 0.9f)
            {
                return true;
            }
            game.Host.Scroll(new System.Numerics.Vector2(game.Host.Options.Width / 2f, game.Host.Options.Height / 2f), -1f);
            return false;
        }, 120, "the sunset row in view");
        game.Host.Tap(button.GameObject);
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.gamePlayScene, 120, "the board");

        Assert.Equal([(4, 2)], announced);
        // Both reads fall back to 1, so 4 and 2 can only come from values that were really stored.
        Assert.Equal((4, 2), (Prefs.GetInt(PreferenceKeys.CurrentTheme, 1), Prefs.GetInt(PreferenceKeys.CurrentBackground, 1)));
        Assert.Equal((3, -1), (DataManager.CurrentLevel, DataManager.ChallengeLevel));
    }

    [Fact]
    public void TheScreensBackdropIsTheBackgroundInUseAndCrossFadesToANewSelection()
    {
        Open();
        var backdrop = GameObject.Find("Background")!.GetComponent<ThemeBackground>()!;
        var image = backdrop.GetComponent<Image>()!;
        Assert.Equal("Themes/1/Backgrounds/1", image.Sprite!.Name);
        Assert.False(backdrop.transitionImage!.GameObject.ActiveSelf);

        // The three checks that follow run without a step: the new picture is already in place,
        // and the old one has moved to the transition image lying over it.
        DataManager.SetTheme(2, 1);

        Assert.Equal("Themes/2/Backgrounds/1", image.Sprite!.Name);
        Assert.Equal("Themes/1/Backgrounds/1", backdrop.transitionImage.Sprite!.Name);
        Assert.True(backdrop.transitionImage.GameObject.ActiveSelf);
        game.Host.AdvanceSeconds(1f);
        // One second is about half of the fade, so the old picture should be near an alpha of 0.5;
        // the wide range allows for frame timing. After 2.1 seconds in all, the transition image
        // must be switched off.
        Assert.InRange(backdrop.transitionImage.Color.A, 0.3f, 0.7f);
        game.Host.AdvanceSeconds(1.1f);
        Assert.False(backdrop.transitionImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWideWindowStandsThePanelsInTwoColumnsReadingFromTheRightInArabic()
    {
        var panels = Open();
        static Rect Place(Component c) => ((RectTransform)c.Transform).WorldRect;
        // In these rectangles Y grows upwards, so a panel further down the list has the smaller Y.
        Assert.True(Place(panels[1]).Y < Place(panels[0]).Y, "one column in a portrait window");

        game.Host.Resize(1280, 720);
        game.Host.Step(5);
        // The layout is brought up to date before any rectangle is read; otherwise the positions
        // could still be those of the old window size.
        Canvas.ForceUpdateCanvases();
        var (first, second, third) = (Place(panels[0]), Place(panels[1]), Place(panels[2]));
        Assert.Equal(first.Center.Y, second.Center.Y, 1f);
        Assert.True(first.XMax < second.X, "side by side, in reading order");
        Assert.True(third.YMax < first.Y, "the third panel starts the next row");
        foreach (var panel in panels)
        {
            foreach (var button in panel.buttonsParent!.GameObject.GetComponentsInChildren<ThemeSelectButton>())
            {
                var rect = Place(button);
                // Both rectangles are upright, so having the two opposite corners inside is enough
                // to show that the whole button is.
                Assert.True(Place(panel).Contains(rect.Min) && Place(panel).Contains(rect.Max), $"a background button of {panel.titleText!.Value} lies inside its panel");
            }
        }
        Assert.True(GameObject.Find("NextBackgroundText")!.ActiveInHierarchy);
        // In interface units, which the window's size does not change.
        static float Units(Component c) => Place(c).Height / GameObject.Find("ThemeSelectionCanvas")!.GetComponent<Canvas>()!.ScaleFactor;
        // Kept for the last check: the wide layout uses smaller thumbnails, and they must grow
        // again when the window returns to portrait. Dividing by the canvas scale keeps the change
        // of window size itself out of the comparison.
        var wideThumbnail = Units(Button(panels[0], 1));

        Assert.True(Pebblory.Presentation.Localization.LocalizationManager.SetLanguage("ar"));
        game.Host.Step(5);
        Canvas.ForceUpdateCanvases();
        // The same two panels swap sides: the first one's left edge must now lie beyond the second
        // one's right edge.
        Assert.True(Place(panels[0]).X > Place(panels[1]).XMax, "the first panel stands on the right");
        Assert.True(Pebblory.Presentation.Localization.LocalizationManager.SetLanguage("en"));

        game.Host.Resize(540, 960);
        game.Host.Step(5);
        Canvas.ForceUpdateCanvases();
        Assert.True(Place(panels[1]).Y < Place(panels[0]).Y, "one column again");
        Assert.True(Units(Button(panels[0], 1)) > wideThumbnail, "the thumbnails take their portrait size again");
    }

    [Fact]
    public void TheBackKeyReturnsToTheMainMenu()
    {
        Open();
        game.Host.PressKey(Key.Escape);
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, 120, "the main menu");
    }
}
