using System.Globalization;
using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;
using Pebblory.Services.Ads;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Scenes;

/// <summary>
/// The board takes the room its interface leaves, in every window shape and with the banner advert showing:
/// its pane fills that room along one side, the room is a fair share of the window (a square window once
/// gave half its width to side columns and left the board a small strip), and no button stands on the pane.
/// </summary>
public sealed class BoardRoomTests
{
    public static readonly TheoryData<int, int, string> Sizes = new()
    {
        { 540, 960, "en" },
        { 270, 480, "en" },
        { 800, 800, "en" },
        { 1000, 900, "en" },
        { 900, 1000, "en" },
        { 1024, 768, "en" },
        { 1280, 720, "en" },
        { 1920, 1080, "en" },
        // Mirrored, the interface's columns and rows swap sides.
        { 800, 800, "ar" },
        { 1280, 720, "ar" },
    };

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>A one-row board: wide, the hardest to fit into a square window.</summary>
    private const int OneRowLevel = 5;

    // Share of the window above the banner the pane covers. Measured: 39-48% at 540x960, the portrait window the
    // board was laid out for; 45% in 16:9; 25% at its smallest, a one-row board in a 4:3 window with the banner
    // (its columns leave the most room there). Square windows once gave it 16%.
    private const float LeastShareOfWindow = 0.22f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheBoardFillsTheRoomItsInterfaceLeaves(int width, int height, string language)
    {
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame());
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
        host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, Patience, "the main menu");
        Assert.True(Pebblory.Presentation.Localization.LocalizationManager.SetLanguage(language));
        for (var level = 1; level <= 3; level++)
        {
            DatabaseManager.SetLevelStars(level, 2, false);
        }
        SceneManager.LoadScene(SceneSwitcher.mainMenuScene);
        host.Step();
        host.StepUntil(() => AdsManager.sharedInstance?.Network?.IsBannerShowing == true, Patience, "the banner");

        var problems = new List<string>();
        foreach (var level in new[] { OneRowLevel, WindowShapeTests.TwoRowLevel })
        {
            DataManager.CurrentLevel = level;
            SceneManager.LoadScene(GamePlayScene.Name);
            host.Step();
            host.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 0 && m.allTubes.All(t => t.canInteract), 600, "the board");
            host.AdvanceSeconds(0.5f);
            Canvas.ForceUpdateCanvases();
            var name = string.Create(CultureInfo.InvariantCulture, $"{width}x{height} {language} level {level}");

            var pane = PaneRect();
            Assert.True(BoardRoom.Current.TryFit(out _, out var room), "the board knows its room");
            // Fitted whole with a small margin: one side spans nearly all of the room.
            var filled = MathF.Max(pane.Width / room.Width, pane.Height / room.Height);
            if (filled < 0.9f)
            {
                problems.Add($"{name}: the pane {Show(pane)} fills {filled:P0} of its room {Show(room)}");
            }
            var aboveBanner = width * (height - Screen.ReservedBottom);
            var share = pane.Width * pane.Height / aboveBanner;
            if (share < LeastShareOfWindow)
            {
                problems.Add($"{name}: the pane {Show(pane)} covers {share:P0} of the window above the banner");
            }
            foreach (var part in LayoutCheck.Parts(width, height).Where(p => !p.MayOverlap && p.Owner?.GetComponent<Button>() is not null))
            {
                var covered = part.Rect.Intersect(pane);
                if (covered.Width > 1.5f && covered.Height > 1.5f)
                {
                    problems.Add($"{name}: {part.Name} {Show(part.Rect)} stands on the pane {Show(pane)}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The board's frosted pane in window pixels (y up), through the backdrop's camera that draws it.</summary>
    private static Rect PaneRect()
    {
        var camera = GameObject.Find("Background Camera")!.GetComponent<Camera>()!;
        var bounds = GameObject.Find("BlurPanel")!.GetComponent<SpriteRenderer>()!.Bounds;
        var min = camera.WorldToScreenPoint(new Vector3(bounds.X, bounds.Y, 0f));
        var max = camera.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0f));
        return Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
