using System.Globalization;
using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Scenes;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Window;

/// <summary>
/// The built game in real windows of every shape the layout test checks: a new player's guided level won
/// with the mouse; a returning player's level 1 won and its level-complete screen; a returning player's main menu, settings, level list and
/// themes, reached with the mouse and the back key; a two-row board. Each window is shot (F12) and the shot
/// must be the window's size and show a drawn screen; the headless host, at the same size, says where to
/// press and that nothing a player needs is outside the window or overlapping (the layout test).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeWindowTests : IDisposable
{
    private static readonly (int Width, int Height)[] Shapes =
        [(540, 960), (1280, 720), (1024, 768), (800, 600), (700, 700), (1920, 1080), (270, 480)];

    private readonly TestFolder shapes = new("shapes");

    public void Dispose() => shapes.Dispose();

    [WindowFact(needsXdotool: true)]
    public async Task EveryScreenDrawsAtEveryWindowShape()
    {
        // The presses are worked out first, one headless game at a time (the engine's world is per thread).
        var plans = Shapes.Select(s => Plan.For(s.Width, s.Height)).ToList();
        var problems = new List<string>();
        foreach (var plan in plans)
        {
            problems.AddRange(plan.Problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // Each shape on a display of its own, so the keys reach the one window there; on a developer's own
        // display the windows take turns.
        var own = WindowEnvironment.Display is not null;
        var failures = new List<string>();
        if (own)
        {
            foreach (var plan in plans)
            {
                failures.AddRange(await RunAsync(plan));
            }
        }
        else
        {
            // Every shape at once: each runs its three games one after another.
            using var slots = new SemaphoreSlim(7);
            async Task<List<string>> InTurn(Plan plan)
            {
                await slots.WaitAsync();
                try
                {
                    return await RunAsync(plan);
                }
                finally
                {
                    slots.Release();
                }
            }
            foreach (var result in await Task.WhenAll(plans.Select(InTurn)))
            {
                failures.AddRange(result);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private async Task<List<string>> RunAsync(Plan plan)
    {
        var failures = new List<string>();
        var size = plan.Width.ToString(CultureInfo.InvariantCulture) + "x" + plan.Height.ToString(CultureInfo.InvariantCulture);
        // A new player: the splash opens the guided level 1; two presses win it, and the lesson goes on.
        string[] WinLevelOne(string window, double shootAfter) =>
        [
            "sleep", "2", "key", "F12", "sleep", "0.3",
            .. Xdotool.Press(window, plan.LastTube), "sleep", "0.6", .. Xdotool.Press(window, plan.FirstTube),
            "sleep", shootAfter.ToString(CultureInfo.InvariantCulture), "key", "F12", "sleep", "0.3",
        ];
        failures.AddRange(await DriveAsync(plan, size + "-new", newPlayer: true, [], SceneSwitcher.gamePlayScene,
            window => WinLevelOne(window, 5), ["guided level", "the next guided level"]));

        // A returning player wins level 1 with two presses: the whole level-complete screen plays.
        failures.AddRange(await DriveAsync(plan, size + "-winner", newPlayer: false, ["--scene", SceneSwitcher.gamePlayScene, "--level", "1"],
            SceneSwitcher.gamePlayScene, window => WinLevelOne(window, 10), ["level one", "level complete"]));

        // A returning player: the main menu, its settings, the level list and the themes.
        failures.AddRange(await DriveAsync(plan, size + "-returning", newPlayer: false, [], SceneSwitcher.mainMenuScene, window =>
        [
            "sleep", "2", "key", "F12", "sleep", "0.3",
            .. Xdotool.Press(window, plan.Settings), "sleep", "1.3", "key", "F12", "sleep", "0.3", "key", "Escape", "sleep", "1.2",
            .. Xdotool.Press(window, plan.Levels), "sleep", "2", "key", "F12", "sleep", "0.3", "key", "Escape", "sleep", "2.2",
            .. Xdotool.Press(window, plan.Themes), "sleep", "2", "key", "F12", "sleep", "0.3",
        ], ["main menu", "settings", "level list", "themes"]));

        // A two-row board. A display number just given back may still be closing when a new server takes
        // it; a game that cannot open its display then gets one more display.
        var board = Path.Combine(shapes.Path, size + "-board");
        var shot = Path.Combine(shapes.Path, size + "-board.png");
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var thirdDisplay = await OpenDisplayAsync();
            using var game = GameProcess.Start(thirdDisplay.Name, [.. SizeOptions(plan), "--data-dir", board, "--scene", SceneSwitcher.gamePlayScene,
                "--level", WindowShapeTests.TwoRowLevel.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--screenshot-after", "150"]);
            var exit = await game.WaitForExitAsync(TimeSpan.FromSeconds(90));
            if (attempt == 0 && exit != 0 && game.Errors.Contains("Failed to open display", StringComparison.Ordinal))
            {
                continue;
            }
            if (exit != 0 || !File.Exists(shot))
            {
                failures.Add($"{size} two-row board: exit code {exit}, no screenshot\n{game.Transcript}");
            }
            else
            {
                failures.AddRange(CheckShot(PngImage.Read(shot), size, "two-row board", plan));
            }
            break;
        }
        return failures;
    }

    // Xvfb servers started at the same moment can race for one display number: one opens at a time.
    private static readonly SemaphoreSlim Opening = new(1, 1);

    private static async Task<VirtualDisplay> OpenDisplayAsync()
    {
        await Opening.WaitAsync();
        try
        {
            return await VirtualDisplay.OpenAsync("1920x1080x24");
        }
        finally
        {
            Opening.Release();
        }
    }

    /// <summary>Starts the game on a display of its own, waits for <paramref name="scene"/>, runs the xdotool
    /// steps made for its window and checks the screenshots they took, one per name in <paramref name="screens"/>.</summary>
    private async Task<List<string>> DriveAsync(Plan plan, string name, bool newPlayer, string[] options, string scene, Func<string, string[]> steps, string[] screens)
    {
        var data = Path.Combine(shapes.Path, name);
        if (!newPlayer)
        {
            GameProcess.WriteReturningPlayer(data);
        }
        // Each game gets a display of its own, opened just before it starts: a display resets once its last
        // window has gone, and a killed game's window may linger a moment.
        using var display = await OpenDisplayAsync();
        using var game = GameProcess.Start(display.Name,
            [.. SizeOptions(plan), "--frames", "7200", "--data-dir", data, .. options]);
        var window = await Xdotool.WaitForWindowAsync(display.Name, game, TimeSpan.FromSeconds(60));
        await game.WaitForLogAsync($"Scene {scene} loaded", TimeSpan.FromSeconds(60));
        await Xdotool.PlayAsync(display.Name, window, TimeSpan.FromSeconds(60), steps(window));
        var size = plan.Width.ToString(CultureInfo.InvariantCulture) + "x" + plan.Height.ToString(CultureInfo.InvariantCulture);
        return await CheckShotsAsync(game, data, size, screens, plan);
    }

    private static string[] SizeOptions(Plan plan) =>
        ["--width", plan.Width.ToString(CultureInfo.InvariantCulture), "--height", plan.Height.ToString(CultureInfo.InvariantCulture)];

    private static async Task<List<string>> CheckShotsAsync(GameProcess game, string data, string size, string[] screens, Plan plan)
    {
        var failures = new List<string>();
        var shots = Path.Combine(data, "Screenshots");
        for (var i = 0; i < 50 && !(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length >= screens.Length); i++)
        {
            await Task.Delay(100);
        }
        var files = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToArray() : [];
        if (files.Length < screens.Length)
        {
            failures.Add($"{size}: {files.Length} of {screens.Length} screenshots ({string.Join(", ", screens)})\n{game.Transcript}");
            return failures;
        }
        for (var i = 0; i < screens.Length; i++)
        {
            failures.AddRange(CheckShot(PngImage.Read(files[i]), size, screens[i], plan));
        }
        if (game.Errors.Contains("Exception", StringComparison.Ordinal))
        {
            failures.Add($"{size}: the game logged an exception\n{game.Transcript}");
        }
        return failures;
    }

    /// <summary>The shot is the window's size and holds a drawn screen, not one flat colour.</summary>
    private static IEnumerable<string> CheckShot(PngImage image, string size, string screen, Plan plan)
    {
        if (image.Width != plan.Width || image.Height != plan.Height)
        {
            yield return $"{size} {screen}: the shot is {image.Width}x{image.Height}";
            yield break;
        }
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        }
        if (colours.Count < 40)
        {
            yield return $"{size} {screen}: the shot shows only {colours.Count} colours";
        }
    }

    /// <summary>Where to press in a window of one size, and what the layout check found there.</summary>
    private sealed record Plan(int Width, int Height, Vector2 FirstTube, Vector2 LastTube, Vector2 Settings, Vector2 Levels, Vector2 Themes, List<string> Problems)
    {
        public static Plan For(int width, int height)
        {
            var problems = new List<string>();
            Vector2 first, last;
            using (var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.gamePlayScene)).WithWindow(width, height).Start())
            {
                game.StepUntil(() => GameplayManager.Instance is { } m && m.allTubes.Count > 2 && m.allTubes.All(t => t.canInteract), TimeSpan.FromSeconds(20), "level 1");
                game.Seconds(1f);
                problems.AddRange(LayoutCheck.Problems("guided level", width, height));
                var tubes = GameplayManager.Instance!.allTubes.Select(t => game.Host.ScreenPointOf(t.GameObject)).OrderBy(p => p.X).ToList();
                (first, last) = (tubes[0], tubes[^1]);
            }
            using (var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithWindow(width, height).Start())
            {
                game.StepUntil(() => GameObject.Find("SettingsButton") is not null, TimeSpan.FromSeconds(20), "the main menu");
                game.Seconds(1.5f);
                problems.AddRange(LayoutCheck.Problems("main menu", width, height));
                Vector2 At(string name) => game.Host.ScreenPointOf(GameObject.Find(name)!);
                return new Plan(width, height, first, last, At("SettingsButton"), At("LevelsButton"), At("ThemesButton"), problems);
            }
        }
    }
}
