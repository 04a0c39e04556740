/*
 * Checks how the game keeps its window's place, first through a real window driven by xdotool,
 * then by calling WindowPlacement directly. The window test starts the game twice on one data
 * folder, and the placement saved there by the first run decides how the second one opens. The
 * direct tests check the fitting of a placement to the monitors, and put bad files in the folder
 * for which Load must give null. xUnit builds a new instance for each test, so no placement passes
 * from one test to another.
 */
using System.Globalization;
using Pebblory.Engine.Raylib;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Window;

/// <summary>The desktop window's own habits in a real window: F11 switches fullscreen on and off, and the next
/// start puts the window back where the player left it, fullscreen included.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHabitsTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TestFolder data = new("habits");

    public void Dispose() => data.Dispose();

    [WindowFact(needsXdotool: true)]
    public async Task FullscreenTogglesAndTheWindowComesBackWhereItWas()
    {
        using var display = await VirtualDisplay.OpenAsync("1280x1024x24");
        // Asked of the display, not assumed: OpenAsync ignores the requested size when the
        // developer's own display is used.
        var screen = await ScreenSizeAsync(display.Name);

        // First run: move the window, go fullscreen and back, then end fullscreen.
        using (var game = GameProcess.Start(display.Name, "--data-dir", data.Path, "--scene", "MainMenuScene", "--frames", "100000"))
        {
            var window = await Xdotool.WaitForWindowAsync(display.Name, game, Patience);
            await game.WaitForLogAsync("Scene MainMenuScene loaded", Patience);
            // The pause lets the move take effect before the geometry is read; that reading is
            // what leaving fullscreen must restore.
            await Xdotool.PlayAsync(display.Name, window, Patience, "windowmove", window, "40", "30", "sleep", "0.5");
            var windowed = await Xdotool.WindowGeometryAsync(display.Name, window);
            Assert.Equal((40, 30), (windowed.X, windowed.Y));

            await Xdotool.PlayAsync(display.Name, window, Patience, "key", "F11");
            await game.WaitForLogAsync("Fullscreen on.", Patience);
            // The log line alone does not prove the window's size, so the geometry is polled until
            // it covers the screen.
            var full = await WaitForGeometryAsync(display.Name, window, g => (g.Width, g.Height) == screen);
            Assert.Equal(screen, (full.Width, full.Height));

            await Xdotool.PlayAsync(display.Name, window, Patience, "key", "F11");
            await game.WaitForLogAsync("Fullscreen off.", Patience);
            var back = await WaitForGeometryAsync(display.Name, window, g => g.Width == windowed.Width);
            Assert.Equal(windowed, back);

            // The first run must end in fullscreen, so that the second has both the fullscreen
            // state and the windowed place to restore.
            await Xdotool.PlayAsync(display.Name, window, Patience, "key", "F11");
            await game.WaitForLogAsync("Fullscreen on.", Patience);
            // Remembered once the window has stayed put for a second, so a kill after that loses nothing.
            await WaitForAsync(() => WindowPlacement.Load(data.Path) is { Fullscreen: true });
        }

        // Second run, after that kill: fullscreen again, and leaving it returns to the moved window.
        using (var game = GameProcess.Start(display.Name, "--data-dir", data.Path, "--scene", "MainMenuScene", "--frames", "100000"))
        {
            var window = await Xdotool.WaitForWindowAsync(display.Name, game, Patience);
            await game.WaitForLogAsync("Scene MainMenuScene loaded", Patience);
            var full = await WaitForGeometryAsync(display.Name, window, g => (g.Width, g.Height) == screen);
            Assert.Equal(screen, (full.Width, full.Height));

            await Xdotool.PlayAsync(display.Name, window, Patience, "key", "F11");
            await game.WaitForLogAsync("Fullscreen off.", Patience);
            // The place (40, 30) was set in the first run, so finding it here shows that saving
            // while fullscreen kept the windowed position.
            var back = await WaitForGeometryAsync(display.Name, window, g => g.X == 40);
            Assert.Equal((40, 30), (back.X, back.Y));
        }
    }

    [Fact]
    public void APlacementOffEveryMonitorMovesOntoTheFirst()
    {
        // On one 1920x1080 monitor, x = 2500 is past the right edge, so the window is centred:
        // (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. A height of 1400 is cut to 1080, which
        // forces y to 0, while x stays 100.
        var monitors = new[] { new Engine.Rect(0, 0, 1920, 1080) };
        var lost = new WindowPlacement(2500, 300, 540, 960, false).FitTo(monitors, 270, 480);
        Assert.Equal(new WindowPlacement(690, 60, 540, 960, false), lost);
        var tooTall = new WindowPlacement(100, 100, 540, 1400, false).FitTo(monitors, 270, 480);
        Assert.Equal(new WindowPlacement(100, 0, 540, 1080, false), tooTall);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 0, \"height\": 5 }")]
    [InlineData("[]")]
    public void AnUnreadablePlacementOpensTheDefaultWindow(string text)
    {
        // The cases are text that is not JSON, a width of zero, and JSON that is not an object.
        // Load must answer null for them, not throw.
        File.WriteAllText(Path.Combine(data.Path, WindowPlacement.FileName), text);
        Assert.Null(WindowPlacement.Load(data.Path));
    }

    [Fact]
    public void APlacementThatIsADeviceOrTooLargeOpensTheDefaultWindowWithoutReadingIt()
    {
        var path = Path.Combine(data.Path, WindowPlacement.FileName);
        if (OperatingSystem.IsLinux())
        {
            // /dev/zero never ends, so a Load that read it to the end would not return.
            File.CreateSymbolicLink(path, "/dev/zero");
            Assert.Null(WindowPlacement.Load(data.Path));
            // The link has to go first, or the write below would follow it into the device.
            File.Delete(path);
        }
        // The JSON would be a usable placement; the 5000 spaces after it are legal too, so only
        // the length can be the reason for null.
        File.WriteAllText(path, "{ \"x\": 1, \"y\": 2, \"width\": 300, \"height\": 500 }" + new string(' ', 5000));
        Assert.Null(WindowPlacement.Load(data.Path));
    }

    private static async Task WaitForAsync(Func<bool> done)
    {
        // Polls for about ten seconds, then asks once more so that a late success still counts.
        for (var i = 0; i < 100 && !done(); i++)
        {
            await Task.Delay(100);
        }
        Assert.True(done(), "the window's place was not written");
    }

    private static async Task<(int Width, int Height)> ScreenSizeAsync(string display)
    {
        // The output is width and height separated by a space: "1280 1024" gives (1280, 1024).
        var text = await Xdotool.RunAsync(display, Patience, "getdisplaygeometry");
        var parts = text.Trim().Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static async Task<(int X, int Y, int Width, int Height)> WaitForGeometryAsync(string display, string window,
        Func<(int X, int Y, int Width, int Height), bool> done)
    {
        // Polls for about five seconds and returns the last geometry even if it never matched, so
        // the caller's assertion reports the actual values.
        var geometry = await Xdotool.WindowGeometryAsync(display, window);
        for (var i = 0; i < 50 && !done(geometry); i++)
        {
            await Task.Delay(100);
            geometry = await Xdotool.WindowGeometryAsync(display, window);
        }
        return geometry;
    }
}
