/*
 * Walks the whole game through its main screens in one window size and asks LayoutCheck at each
 * stop what lies under the banner advert. The order matters: wins are stored and the main menu is
 * loaded again before the banner is awaited, and every later screen is visited with it showing.
 * Problems are gathered in one list and reported together at the end, so one overlap does not hide
 * those on later screens.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.LevelComplete;
using Pebblory.Scenes;
using Pebblory.Services.Ads;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Scenes;

/// <summary>
/// Once the banner advert runs along the bottom, nothing a player needs lies under it, in every window shape:
/// the main menu, its popups (the settings and the language list in it), the themes, the board and the
/// level-complete screen.
/// </summary>
public sealed class BannerRoomTests
{
    /// <summary>
    /// Portrait, square and wide windows. The last has the same shape as the first at half its
    /// size, which tests scale alone.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 },
        { 800, 800 },
        { 1280, 720 },
        { 1920, 1080 },
        { 270, 480 },
    };

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NothingNeededLiesUnderTheBanner(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame());
        for (var level = 1; level <= 3; level++)
        {
            // The tutorials of the first three levels are marked as played before the game reaches
            // the main menu.
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, Patience, "the main menu");
        // Far enough for the banner, not yet for an interstitial after the win.
        for (var level = 1; level <= 3; level++)
        {
            DatabaseManager.SetLevelStars(level, 2, false);
        }
        Open(host, SceneSwitcher.mainMenuScene);
        host.StepUntil(() => AdsManager.sharedInstance?.Network?.IsBannerShowing == true, Patience, "the banner");
        var problems = new List<string>();
        problems.AddRange(LayoutCheck.UnderBanner("main menu", width, height));

        host.Tap(host.ScreenPointOf(GameObject.Find("SettingsButton")!));
        host.StepUntil(() => PopupManager.IsPopupAlreadyPresent(SettingsPopup.Name), 120, "the settings popup");
        host.AdvanceSeconds(1f);
        problems.AddRange(LayoutCheck.UnderBanner("settings", width, height));
        host.Tap(host.ScreenPointOf(GameObject.Find("LanguageButton")!));
        host.AdvanceSeconds(1f);
        problems.AddRange(LayoutCheck.UnderBanner("language list", width, height));
        // The first Escape leaves the language list and the second closes the settings; no popup
        // may remain open when the next scene loads.
        host.PressKey(Key.Escape);
        host.AdvanceSeconds(1f);
        host.PressKey(Key.Escape);
        host.StepUntil(() => Popup.visiblePopupCount == 0, 120, "the settings to close");

        Open(host, SceneSwitcher.themeSelectionScene);
        // At the end of the list the last row can scroll no further, so this is where it would
        // stay stuck under the banner.
        ScrollToEnd();
        problems.AddRange(LayoutCheck.UnderBanner("themes scrolled to the end", width, height));

        DataManager.CurrentLevel = WindowShapeTests.TwoRowLevel;
        SceneManager.LoadScene(GamePlayScene.Name);
        host.Step();
        // All is true for an empty list, so the count is checked first; otherwise the wait could
        // end before any tube exists.
        host.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract), 600, "the board");
        host.AdvanceSeconds(0.5f);
        problems.AddRange(LayoutCheck.UnderBanner("board", width, height));

        var panel = GameObject.FindObjectOfType<GameOverUIPanel>(includeInactive: true)!;
        // ShowBanner opens the level-complete card and has nothing to do with the advert. Calling
        // it directly saves playing the level, and the wait lasts until its buttons can be used.
        panel.ShowBanner(2, 2, 20, false, false, 30);
        host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the level-complete buttons");
        host.AdvanceSeconds(1f);
        problems.AddRange(LayoutCheck.UnderBanner("level complete", width, height));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ScrollToEnd()
    {
        // Position 0 is the bottom of the content. The canvases are then updated at once, so the
        // check reads the scrolled positions.
        foreach (var scroll in World.Current.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<ScrollRect>()))
        {
            scroll.VerticalNormalizedPosition = 0f;
        }
        Canvas.ForceUpdateCanvases();
    }

    private static void Open(HeadlessHost host, string scene)
    {
        SceneManager.LoadScene(scene);
        host.Step();
        host.AdvanceSeconds(1.5f);
    }
}
