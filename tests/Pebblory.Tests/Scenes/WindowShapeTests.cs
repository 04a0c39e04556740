/*
 * Walks the real game through its screens in a headless window and measures where things land. The
 * main test runs once per window size, visiting the splash, menu, settings, lists, boards,
 * level-complete screen and guided level in one session, and gathers what LayoutCheck reports
 * after each has settled. Two further tests measure how much of a portrait window the tubes span
 * and how the menu rearranges when the window changes shape. Open and OpenBoard load a scene and
 * wait until it is fit to measure.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Progression.LevelComplete;
using Pebblory.Scenes;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Scenes;

/// <summary>
/// Every screen a player meets, laid out at window shapes from the smallest portrait window to wide desktop
/// ones: what they need lies inside the window and nothing of it overlaps (<see cref="LayoutCheck"/>). The
/// window test runs the built game at the same sizes.
/// </summary>
public sealed class WindowShapeTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1024, 768 },
        { 800, 600 },
        { 700, 700 },
        { 1920, 1080 },
        { 270, 480 },
        { 3840, 2160 },
        { 600, 1400 },
    };

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>A two-row shipped level.</summary>
    public const int TwoRowLevel = 40;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreenFitsTheWindowWithNothingOverlapping(int width, int height)
    {
        // No scene is named, so the run begins on the splash, whose layout is checked as well.
        using var game = TestGame.Create().WithGame(new PebbloryGame()).WithWindow(width, height).Start();
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        // Findings are collected and asserted once at the end, so a single run names every screen
        // that fails at this size.
        var problems = new List<string>();
        game.Step(30);
        problems.AddRange(LayoutCheck.Problems("splash", width, height));

        game.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, Patience, "the main menu");
        // LayoutCheck leaves out controls that are still nearly transparent or scaled below four
        // pixels, so measuring during an animation could miss them.
        game.Seconds(1.5f);
        problems.AddRange(LayoutCheck.Problems("main menu", width, height));
        // A screen with nothing on it would report no problems, so this makes sure there was
        // something to measure. Texts are left out of the count because they may overlap.
        Assert.True(LayoutCheck.Parts(width, height).Count(p => !p.MayOverlap) >= 4, "the main menu shows its four buttons");

        game.Tap(GameObject.Find("SettingsButton")!);
        game.StepUntil(() => PopupManager.IsPopupAlreadyPresent(SettingsPopup.Name), 120, "the settings popup");
        game.Seconds(1f);
        problems.AddRange(LayoutCheck.Problems("settings", width, height));
        game.Host.PressKey(Key.Escape);
        // While a popup is visible LayoutCheck looks only at the popup's own controls, so one left
        // open would hide faults on the screens that follow.
        game.StepUntil(() => Popup.visiblePopupCount == 0, 120, "the settings to close");

        Open(game.Host, SceneSwitcher.levelSelectionScene);
        problems.AddRange(LayoutCheck.Problems("level list", width, height));
        Open(game.Host, SceneSwitcher.themeSelectionScene);
        problems.AddRange(LayoutCheck.Problems("themes", width, height));
        Open(game.Host, StatisticsScene.Name);
        problems.AddRange(LayoutCheck.Problems("statistics", width, height));

        // Sunday's daily board is the largest.
        DataManager.DailyDay = 20270110;
        OpenBoard(game.Host);
        problems.AddRange(LayoutCheck.Problems("daily board", width, height));

        DataManager.CurrentLevel = TwoRowLevel;
        OpenBoard(game.Host);
        // Guards the choice of level: if it ever had seven tubes or fewer, the two-row layout
        // might go untested.
        Assert.True(GameplayManager.Instance!.allTubes.Count > 7, "a two-row board");
        problems.AddRange(LayoutCheck.Problems("two-row board", width, height));

        // The panel may still be inactive on a board in play, hence the search through inactive
        // objects. Showing it directly avoids having to solve the level.
        var panel = GameObject.FindObjectOfType<GameOverUIPanel>(includeInactive: true)!;
        panel.ShowBanner(2, 2, 20, false, false, 30);
        game.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the level-complete buttons");
        game.Seconds(1f);
        problems.AddRange(LayoutCheck.Problems("level complete", width, height));
        var card = ((RectTransform)GameObject.Find("Card")!.Transform).WorldRect;
        var coins = ((RectTransform)GameObject.Find("Coins")!.Transform).WorldRect;
        // LayoutCheck gathers buttons, tubes, tutorial boxes and texts, and lets texts overlap, so
        // the card and the counter are compared here.
        var covered = card.Intersect(coins);
        if (covered.Width > 1f && covered.Height > 1f)
        {
            problems.Add($"{width}x{height} level complete: the card covers the coin counter");
        }

        // Removing the flag set at the top makes level 1 guided again, which brings its message
        // boxes into the check.
        Prefs.DeleteKey(PreferenceKeys.TutorialPlayed(1));
        DataManager.CurrentLevel = 1;
        OpenBoard(game.Host);
        game.Seconds(1f);
        Assert.True(Pebblory.Shell.Tutorial.TutorialManager.IsTutorialActive, "level 1 is guided");
        problems.AddRange(LayoutCheck.Problems("guided level", width, height));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheBoardFillsThePortraitWindowItHas()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame()).WithWindow(540, 960).Start();
        game.StepUntil(() => SceneManager.ActiveSceneName != SplashScene.Name, Patience, "start-up");
        DataManager.CurrentLevel = TwoRowLevel;
        OpenBoard(game.Host);

        var rects = GameplayManager.Instance!.allTubes.Select(t => LayoutCheck.TubeRect(t, 960)).ToList();
        // These four extremes form the box around all the tubes. It has to be wider than 432
        // pixels (0.8 of 540) or taller than 480 (half of 960); either is enough.
        var top = rects.Max(r => r.YMax);
        var bottom = rects.Min(r => r.Y);
        var left = rects.Min(r => r.X);
        var right = rects.Max(r => r.XMax);
        // The tubes span most of the width or of the room between the interface rows, not a third of the height.
        Assert.True(right - left > 540 * 0.8f || top - bottom > 960 * 0.5f, $"the board spans {right - left:0}x{top - bottom:0} pixels");
    }

    [Fact]
    public void ResizingTheWindowRearrangesTheScreen()
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithWindow(540, 960).Start();
        game.StepUntil(() => GameObject.Find("PlayButton") is not null, Patience, "the main menu");
        game.Seconds(1.5f);
        // Kept so that the last step can demand the very same point after the window returns to
        // this shape.
        var tallPlay = game.Host.ScreenPointOf(GameObject.Find("PlayButton")!);

        game.Host.Resize(1280, 720);
        game.Step(2);
        // The same canvas object is asked again after the second resize, so the scene must
        // rearrange itself in place without being reloaded.
        var canvas = GameObject.Find("MainMenuCanvas")!.GetComponent<Canvas>()!;
        Assert.True(canvas.IsWide);
        // Beside the title and tubes now, in the window's right half.
        Assert.True(game.Host.ScreenPointOf(GameObject.Find("PlayButton")!).X > 640f);
        Assert.Empty(LayoutCheck.Problems("main menu after resizing", 1280, 720));

        game.Host.Resize(540, 960);
        game.Step(2);
        Assert.False(canvas.IsWide);
        Assert.Equal(tallPlay, game.Host.ScreenPointOf(GameObject.Find("PlayButton")!));
    }

    /// <summary>
    /// One frame lets the load take effect, then a second and a half lets entrance animations
    /// finish.
    /// </summary>
    private static void Open(HeadlessHost host, string scene)
    {
        SceneManager.LoadScene(scene);
        host.Step();
        host.AdvanceSeconds(1.5f);
    }

    /// <summary>
    /// The caller chooses the level or daily day beforehand. The single frame after the load keeps
    /// the wait from being met by a previous board, whose tubes are already interactive. The count
    /// is tested too, because All is true for an empty list.
    /// </summary>
    private static void OpenBoard(HeadlessHost host)
    {
        SceneManager.LoadScene(GamePlayScene.Name);
        host.Step();
        host.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract), 600, "the board");
        host.AdvanceSeconds(0.5f);
    }
}
