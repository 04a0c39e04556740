using System.Text.RegularExpressions;
using Pebblory.Desktop;
using Pebblory.Engine;

namespace Pebblory.Tests.Window;

/// <summary>
/// The window redraws only what changed; every such frame must look exactly like the same frame drawn whole.
/// The game's redraw check draws each partly redrawn frame once more, whole, and compares the pixels, here
/// on the level-complete screen (flying coins, sparkles, a pulsing button, the counter counting up) in a
/// portrait window and in a landscape one, where the interface's scale puts edges between pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RedrawWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pebblory-redraw-" + Guid.NewGuid().ToString("N"));

    public RedrawWindowTests() => Directory.CreateDirectory(folder);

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
    public async Task FramesRedrawnInPartEqualTheWholeFrames()
    {
        using var display = await VirtualDisplay.OpenAsync("1920x1080x24");
        // Both shapes at once: two windows on one display, half the wait.
        await Task.WhenAll(CheckAsync(display, 540, 960), CheckAsync(display, 1280, 720));
    }

    private async Task CheckAsync(VirtualDisplay display, int width, int height)
    {
        var data = Path.Combine(folder, $"{width}x{height}");
        using var game = GameProcess.Start(display.Name, new Dictionary<string, string> { [EnvironmentSettings.CheckRedraw] = "1" },
            "--data-dir", data, "--width", Text(width), "--height", Text(height),
            "--scene", "GamePlayScene", "--level", "1", "--autoplay", "solve", "--frames", "450");

        var exitCode = await game.WaitForExitAsync(Patience);

        Assert.True(exitCode == ExitCodes.Success, $"{width}x{height}: exit code {exitCode}\n{game.Transcript}");
        var log = File.ReadAllText(Path.Combine(data, "pebblory.log"));
        var summary = Summary().Match(log);
        Assert.True(summary.Success, $"{width}x{height}: the redraw check did not report\n{game.Transcript}");
        Assert.True(int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 100, $"{width}x{height}: {summary.Value}");
        Assert.True(summary.Groups[2].Value == "0",
            $"{width}x{height}: " + string.Join("\n", log.Split('\n').Where(l => l.Contains("differs", StringComparison.Ordinal)).Take(5)));
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Redraw check: (\d+) frames redrawn in part were compared with whole ones; (\d+) differed")]
    private static partial Regex Summary();
}
