/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its error
 * output and the files it leaves. Tests that need a window open a VirtualDisplay first; those that
 * must end before a window opens pass the display name :999 instead. Each test waits for the
 * process to exit before it looks at the results, because screenshots and saved files are only
 * settled then. The exit code is asserted with the transcript, so a failure shows what the game
 * logged.
 */
using Pebblory.Desktop;
using Pebblory.Engine;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Window;

/// <summary>
/// The built game in a real window on an X display (Xvfb when there is none): it starts, draws its splash
/// screen, writes the screenshot asked for and exits cleanly; without a display it says so and exits with
/// code 3 instead of crashing. The shell and the board are driven with the real mouse in their own tests.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly TestFolder folder = new("window");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public async Task ScreenshotShowsTheSplashScreenDrawn()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var shot = Path.Combine(folder.Path, "shots", "shot.png");
        using var game = GameProcess.Start(display.Name, "--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", shot, "--screenshot-after", "120");

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"exit code {exitCode}\n{game.Transcript}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{game.Transcript}");
        var image = PngImage.Read(shot);
        // A 540x960 window gives 0.5625; the range leaves some room around it.
        Assert.InRange(image.Width / (float)image.Height, 0.5f, 0.62f); // portrait 9:16

        // Not blank: no one colour fills the window, and the white title stands in its upper part.
        var counts = new Dictionary<int, int>();
        // Counts near-white pixels in the top two fifths, which is rows 0 to 383 of a 960-row
        // image.
        var whiteInTitle = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Each channel is reduced to 16 levels and packed into 12 bits, so slight shading
                // does not count as a new colour: (255, 128, 0) becomes 15, 8, 0 and the key 3968.
                var key = (r / 16 << 8) | (g / 16 << 4) | (b / 16);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                whiteInTitle += y < image.Height * 2 / 5 && r > 235 && g > 235 && b > 235 ? 1 : 0;
            }
        }
        // At 540x960 the most common colour must stay below 311040 of the 518400 pixels.
        Assert.True(counts.Values.Max() < image.Width * image.Height * 0.6, "one colour fills most of the window");
        Assert.True(counts.Count > 40, $"only {counts.Count} colours drawn");
        Assert.True(whiteInTitle > 300, $"the title's white text is missing ({whiteInTitle} white pixels in the upper part)");
        // A run can exit with success and still have logged these messages, so the error output is
        // checked as well.
        Assert.DoesNotContain("differ from the rasteriser", game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be", game.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.Path, "data", Logger.FileName)), "the log file is missing from the data folder");
    }

    [LinuxFact]
    public async Task WithoutADisplayTheGameSaysSoAndExitsWithCodeThree()
    {
        var shot = Path.Combine(folder.Path, "shot.png");
        using var game = GameProcess.Start(":999", "--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", shot);

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.NoDisplay, $"exit code {exitCode}\n{game.Transcript}");
        Assert.Contains("cannot open its window", game.Errors, StringComparison.Ordinal);
        Assert.Contains(":999", game.Errors, StringComparison.Ordinal);
        // With no window there is nothing to shoot, so no file may be left behind.
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public async Task AScreenshotPathNamingAPipeIsReplacedNotWaitedOn()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var shot = Path.Combine(folder.Path, "pipe.png");
        // Opening a named pipe for writing blocks until something reads it, and nothing here does.
        // A game that wrote straight to this path would hang until Patience runs out.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", shot))
        {
            await mkfifo.WaitForExitAsync();
        }
        using var game = GameProcess.Start(display.Name, "--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", shot, "--screenshot-after", "30");

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"exit code {exitCode}\n{game.Transcript}");
        // Decoding a PNG from the path shows that an ordinary file now stands where the pipe was.
        Assert.True(PngImage.Read(shot).Width > 0);
    }

    [Fact]
    public async Task AWindowDestroyedFromOutsideSavesAndExitsAsACloseDoes()
    {
        using var display = await VirtualDisplay.OpenAsync();
        using var game = GameProcess.Start(display.Name, "--data-dir", Path.Combine(folder.Path, "data"), "--scene", "GamePlayScene", "--level", "5");
        var window = await Xdotool.WaitForWindowAsync(display.Name, game, Patience);
        // The window appears before the scene is ready; waiting for the scene means the window is
        // destroyed during play, not during loading.
        await game.WaitForLogAsync("Scene GamePlayScene loaded", Patience);

        // xdotool's windowclose destroys the window without asking the game, unlike a polite close
        // request.
        await Xdotool.RunAsync(display.Name, Patience, "windowclose", window);
        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"exit code {exitCode}\n{game.Transcript}");
        Assert.Contains("The game has saved and shuts down.", game.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASecondCopyOnTheSameDataFolderSaysSoAndExitsTouchingNothing()
    {
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        // Gives the folder a saved value, so a second copy that rewrote the preferences would show
        // up in the snapshot.
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), """{"coins":{"type":"int","value":77}}""");
        // The test process holds the lock until the method ends, so it outlasts the game started
        // below.
        using var running = DataFolderLock.TryAcquire(data); // the first copy, as far as the second can tell
        Assert.NotNull(running);
        // Taken after the lock is acquired, so whatever locking leaves in the folder is in both
        // snapshots.
        var before = Snapshot(data);

        // The display does not matter here: AlreadyRunning is expected, not NoDisplay, so the lock
        // must be checked before the window is opened.
        using var game = GameProcess.Start(":999", "--data-dir", data);
        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.AlreadyRunning, $"exit code {exitCode}\n{game.Transcript}");
        Assert.Contains("already running", game.Errors, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>
    /// Name, length and write time of the files directly in the folder, sorted by name so that two
    /// lists compare item by item. A new, removed, resized or rewritten file makes them differ.
    /// </summary>
    private static List<(string, long, DateTime)> Snapshot(string path) =>
        [.. new DirectoryInfo(path).GetFiles().OrderBy(f => f.Name, StringComparer.Ordinal).Select(f => (f.Name, f.Length, f.LastWriteTimeUtc))];
}
