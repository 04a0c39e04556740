using System.Numerics;
using Pebblory.Desktop;
using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Window;

/// <summary>The app shell in a real window driven by real mouse presses and keys: the splash runs and hands
/// over to the main menu, the settings popup opens and its switch moves, the quit popup opens and its Yes
/// quits the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShellWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly TestFolder folder = new("shell");

    public void Dispose() => folder.Dispose();

    [WindowFact(needsXdotool: true)]
    public async Task SplashHandsOverToTheMenuWhoseSettingsAndQuitPopupsWorkWithTheMouseAndKeys()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder.Path, "data");
        GameProcess.WriteReturningPlayer(data); // the splash opens the main menu
        using var game = GameProcess.Start(display.Name, "--data-dir", data, "--frames", "7200");
        var window = await Xdotool.WaitForWindowAsync(display.Name, game, TimeSpan.FromSeconds(60));
        await game.WaitForLogAsync($"Scene {SceneSwitcher.mainMenuScene} loaded", TimeSpan.FromSeconds(60));
        var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);
        // The same screens in the headless host tell where the gear and the music switch are in this window.
        var (gear, music, knobOn) = Places(width, height);

        // Let the menu settle, shoot; open the settings (the gear), shoot; flip the music switch, shoot.
        await Xdotool.PlayAsync(display.Name, window, TimeSpan.FromSeconds(30),
        [
            "sleep", "1", "key", "F12", "sleep", "0.3",
            .. Xdotool.Press(window, gear),
            "sleep", "1.3", "key", "F12", "sleep", "0.3",
            .. Xdotool.Press(window, music),
            "sleep", "0.8", "key", "F12", "sleep", "0.3",
            "key", "Escape", "sleep", "1.2", "key", "Escape", "sleep", "1.3", "key", "F12", "sleep", "0.3",
        ]);
        var shots = await WaitForShotsAsync(data, 4);

        var menu = PngImage.Read(shots[0]);
        Assert.True(Count(menu, IsWarm) > 15000, "the coral play button is missing from the main menu");
        var settings = PngImage.Read(shots[1]);
        Assert.True(Count(settings, IsCream) > 60000, "the settings panel did not open");
        var flipped = PngImage.Read(shots[2]);
        Assert.True(IsLight(settings, knobOn), "the music switch's knob should start on the right (on)");
        Assert.False(IsLight(flipped, knobOn), "the music switch's knob did not move");
        var quit = PngImage.Read(shots[3]);
        Assert.True(Count(quit, IsTeal) > 8000, "the quit popup's buttons are missing");

        // Yes quits the game.
        var yes = await YesButtonAsync(quit);
        await Xdotool.PlayAsync(display.Name, window, TimeSpan.FromSeconds(20), Xdotool.Press(window, yes));
        var exitCode = await game.WaitForExitAsync(Patience);
        Assert.True(exitCode == ExitCodes.Success, $"Yes should quit; exit code {exitCode}\n{game.Transcript}");
        Assert.Equal(0, Prefs0(data));
    }

    /// <summary>The music switch stored off ("MusicVolume" 0) in the preference file the game wrote at its quit.</summary>
    private static int Prefs0(string data)
    {
        var text = File.ReadAllText(Path.Combine(data, "preferences.json"));
        var at = text.IndexOf("\"" + PreferenceKeys.MusicVolume + "\"", StringComparison.Ordinal);
        Assert.True(at >= 0, "the music switch was not stored");
        var value = text.IndexOf("\"value\"", at, StringComparison.Ordinal);
        var digits = text[(text.IndexOf(':', value) + 1)..].TrimStart();
        return digits[0] - '0';
    }

    /// <summary>Where the gear, the music switch and its knob (switched on) are, in window pixels, from the
    /// same screens laid out in the headless host at this window size.</summary>
    private static (Vector2 Gear, Vector2 Music, Vector2 KnobOn) Places(int width, int height)
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithWindow(width, height).Start();
        game.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        game.Step(30);
        var gear = game.Host.ScreenPointOf(GameObject.Find("SettingsButton")!);
        game.Host.Tap(gear);
        game.Step(90);
        var music = GameObject.Find("MusicSwitch")!;
        var knob = music.GetComponent<VoToggle>()!.toggler!.GameObject;
        return (gear, game.Host.ScreenPointOf(music), game.Host.ScreenPointOf(knob));
    }

    private static bool IsWarm(byte r, byte g, byte b) => r > g + 50 && r > b + 60;

    private static bool IsCream(byte r, byte g, byte b) => r > 228 && g > 222 && b > 205 && r >= b;

    private static bool IsTeal(byte r, byte g, byte b) => g > r + 40 && b > r + 25 && g > 120;

    private static bool IsCoral(byte r, byte g, byte b) => r > 150 && r > g + 60 && r > b + 80;

    /// <summary>The left coral button of the quit popup (Yes comes first, in the warm face beside the teal No):
    /// the centre of the coral pixels left of the middle.</summary>
    private static Task<Vector2> YesButtonAsync(PngImage image)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width / 2; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (IsCoral(r, g, b))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        Assert.True(n > 0, "no Yes button found");
        return Task.FromResult(new Vector2((float)(sx / n), (float)(sy / n)));
    }

    private static async Task<string[]> WaitForShotsAsync(string data, int count)
    {
        var folder = Path.Combine(data, "Screenshots");
        for (var i = 0; i < 100; i++)
        {
            var shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray() : [];
            if (shots.Length >= count)
            {
                return shots;
            }
            await Task.Delay(100);
        }
        Assert.Fail($"expected {count} screenshots in {folder}");
        return [];
    }

    private static bool IsLight(PngImage image, Vector2 at)
    {
        var (r, g, b, _) = image[(int)at.X, (int)at.Y];
        return r > 220 && g > 220 && b > 220;
    }

    private static int Count(PngImage image, Func<byte, byte, byte, bool> kind)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                count += kind(r, g, b) ? 1 : 0;
            }
        }
        return count;
    }
}
