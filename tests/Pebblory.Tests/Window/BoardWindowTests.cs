using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Raylib;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Window;

/// <summary>The board in a real window, played with the real mouse: level 1 is won by moving its lone ball
/// onto its colour, and the win is stored.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pebblory-board-" + Guid.NewGuid().ToString("N"));

    public BoardWindowTests() => Directory.CreateDirectory(folder);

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

    [WindowFact(needsXdotool: true)]
    public async Task LevelOneIsWonWithTwoPressesOfTheRealMouse()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder, "data");
        using var game = GameProcess.Start(display.Name, "--scene", SceneSwitcher.gamePlayScene, "--data-dir", data, "--frames", "7200");
        var window = await Xdotool.WaitForWindowAsync(display.Name, "Pebblory", TimeSpan.FromSeconds(60));
        await game.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", TimeSpan.FromSeconds(60));
        var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);

        // The same layout in the headless host tells where the tubes stand in a window of this size.
        var tubes = TubePoints(width, height);
        var from = tubes[^1];
        var to = tubes[0];
        await Xdotool.RunAsync(display.Name, TimeSpan.FromSeconds(30),
            "sleep", "2",
            "mousemove", "--window", window, Px(from.X), Px(from.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.6",
            "mousemove", "--window", window, Px(to.X), Px(to.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

        var preferences = Path.Combine(data, "preferences.json");
        for (var i = 0; i < 150 && !(File.Exists(preferences) && File.ReadAllText(preferences).Contains("\"" + PreferenceKeys.WinsCount + "\"", StringComparison.Ordinal)); i++)
        {
            await Task.Delay(100);
        }
        Assert.True(File.Exists(preferences) && File.ReadAllText(preferences).Contains("\"" + PreferenceKeys.WinsCount + "\"", StringComparison.Ordinal),
            $"the win was not stored\n{game.Transcript}");
        Assert.DoesNotContain("Exception", game.Errors, StringComparison.Ordinal);
    }

    /// <summary>Level 1's tubes, left to right, in window pixels.</summary>
    private static List<Vector2> TubePoints(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame(SceneSwitcher.gamePlayScene));
        host.StepUntil(() => GameObject.Find("Tube_2") is not null, TimeSpan.FromSeconds(20), "the board");
        host.AdvanceSeconds(2f);
        var points = new List<Vector2>();
        for (var i = 0; GameObject.Find("Tube_" + i) is { } tube; i++)
        {
            points.Add(host.ScreenPointOf(tube));
        }
        return [.. points.OrderBy(p => p.X)];
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
