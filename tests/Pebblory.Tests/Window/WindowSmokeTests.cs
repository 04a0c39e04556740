using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Raylib;
using Pebblory.Scenes;

namespace Pebblory.Tests.Window;

/// <summary>
/// The built game in a real window on an X display (Xvfb when there is none): it starts, draws its first
/// scene, reacts to a real mouse press and keys, writes screenshots and exits cleanly; without a display
/// it says so and exits with code 3 instead of crashing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pebblory-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public async Task ScreenshotShowsTheFirstSceneDrawn()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var shot = Path.Combine(folder, "shots", "shot.png");
        using var game = GameProcess.Start(display.Name, "--scene", PlaceholderScene.Name, "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot, "--screenshot-after", "30");

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"exit code {exitCode}\n{game.Transcript}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{game.Transcript}");
        var image = PngImage.Read(shot);
        Assert.InRange(image.Width / (float)image.Height, 0.5f, 0.62f); // portrait 9:16

        // Mostly the camera's calm background, with the pebbles' three colours and the white title on it.
        var background = Count(image, PlaceholderScene.Background, tolerance: 4);
        Assert.True(background > image.Width * image.Height / 3, $"only {background} background pixels");
        foreach (var pebble in PlaceholderScene.PebbleColors)
        {
            Assert.True(Count(image, pebble, tolerance: 40) > 200, $"pebble colour {pebble} not seen");
        }
        var whiteInTitle = 0;
        for (var y = 0; y < image.Height / 4; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                whiteInTitle += r > 235 && g > 235 && b > 235 ? 1 : 0;
            }
        }
        Assert.True(whiteInTitle > 300, $"the title's white text is missing ({whiteInTitle} white pixels at the top)");
        Assert.DoesNotContain("differ from the rasteriser", game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be", game.Errors, StringComparison.Ordinal);
    }

    [LinuxFact]
    public async Task WithoutADisplayTheGameSaysSoAndExitsWithCodeThree()
    {
        var shot = Path.Combine(folder, "shot.png");
        using var game = GameProcess.Start(":999", "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.NoDisplay, $"exit code {exitCode}\n{game.Transcript}");
        Assert.Contains("cannot open its window", game.Errors, StringComparison.Ordinal);
        Assert.Contains(":999", game.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [WindowFact(needsXdotool: true)]
    public async Task MousePressLiftsAPebbleAndKeysTakeAScreenshotAndQuit()
    {
        if (WindowEnvironment.MissingTools(needsXdotool: true) is { } missing)
        {
            Assert.Fail(missing);
        }
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder, "data");
        // --frames only bounds the run (a minute at 60 fps) should Escape never arrive.
        using var game = GameProcess.Start(display.Name, "--scene", PlaceholderScene.Name, "--data-dir", data, "--frames", "3600");
        var window = await Xdotool.WaitForWindowAsync(display.Name, "Pebblory", TimeSpan.FromSeconds(60));
        // The window is shown before the scene runs; a press before the first frame would go unseen.
        await game.WaitForLogAsync("First frame shown", TimeSpan.FromSeconds(60));
        var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);
        var tube = ToScreen(PlaceholderScene.TubePosition(0), width, height);

        // raylib samples the button once a frame: a press and release within one frame would be lost.
        await Xdotool.RunAsync(display.Name, TimeSpan.FromSeconds(20),
            "mousemove", "--window", window, Px(tube.X), Px(tube.Y),
            "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "0.3",
            "key", "F12", "sleep", "0.5", "key", "Escape");
        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"Escape should quit the first scene; exit code {exitCode}\n{game.Transcript}");
        var shots = Directory.Exists(Path.Combine(data, "Screenshots")) ? Directory.GetFiles(Path.Combine(data, "Screenshots"), "*.png") : [];
        Assert.True(shots.Length == 1, $"F12 should write one screenshot into the data folder; found {shots.Length}\n{game.Transcript}");
        var image = PngImage.Read(shots[0]);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Tube 0's top pebble (slot 3, coral) now waits above the tube; its slot shows the glass behind it.
        var coral = PlaceholderScene.PebbleColors[0];
        var lifted = ToScreen(PlaceholderScene.LiftedPosition(0), width, height);
        var emptied = ToScreen(PlaceholderScene.PebblePosition(0, PlaceholderScene.TubeCapacity - 1), width, height);
        Assert.True(Near(image, lifted, coral, 40), $"no coral pebble above tube 0 at {lifted}: {image[(int)lifted.X, (int)lifted.Y]}");
        Assert.False(Near(image, emptied, coral, 60), $"the lifted pebble is still in its slot at {emptied}");
        Assert.True(File.Exists(Path.Combine(data, Logger.FileName)), "the log file is missing from the data folder");
    }

    /// <summary>World point to window pixels for the first scene's camera (orthographic size 5, at the origin).</summary>
    private static Vector2 ToScreen(Vector3 world, int width, int height)
    {
        var pixelsPerUnit = height / 10f;
        return new Vector2(width / 2f + world.X * pixelsPerUnit, height / 2f - world.Y * pixelsPerUnit);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool Near(PngImage image, Vector2 at, Color color, int tolerance)
    {
        var (r, g, b, _) = image[(int)at.X, (int)at.Y];
        return Close(r, g, b, color, tolerance);
    }

    private static int Count(PngImage image, Color color, int tolerance)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                count += Close(r, g, b, color, tolerance) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool Close(byte r, byte g, byte b, Color color, int tolerance) =>
        Math.Abs(r - color.R * 255f) <= tolerance && Math.Abs(g - color.G * 255f) <= tolerance && Math.Abs(b - color.B * 255f) <= tolerance;
}
