/*
 * Runs the game as a separate process on a virtual display, sends it mouse presses through xdotool
 * and judges it from outside: by its log, its exit code and the files in its data folder. Each
 * test waits for the window and for the scene's log line, then asks for the window's size.
 * TubePoints lays out the same level at that size in a headless host, which gives the pixels to
 * press.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Window;

/// <summary>The board in a real window, played with the real mouse: level 1 is won by moving its lone ball
/// onto its colour, and the win is stored.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoardWindowTests : IDisposable
{
    private readonly TestFolder folder = new("board");

    public void Dispose() => folder.Dispose();

    [WindowFact(needsXdotool: true)]
    public async Task LevelOneIsWonWithTwoPressesOfTheRealMouse()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder.Path, "data");
        using var game = GameProcess.Start(display.Name, "--scene", SceneSwitcher.gamePlayScene, "--data-dir", data, "--frames", "7200");
        var window = await Xdotool.WaitForWindowAsync(display.Name, game, TimeSpan.FromSeconds(60));
        await game.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", TimeSpan.FromSeconds(60));
        var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);

        // The same layout in the headless host tells where the tubes stand in a window of this size.
        var tubes = TubePoints(width, height);
        // The points are sorted by x, so the ball goes from the rightmost tube to the leftmost.
        var from = tubes[^1];
        var to = tubes[0];
        // These waits are real time, since the game runs by itself and cannot be stepped from
        // here: two seconds before the first press, 0.6 between the two.
        await Xdotool.PlayAsync(display.Name, window, TimeSpan.FromSeconds(30),
            ["sleep", "2", .. Xdotool.Press(window, from), "sleep", "0.6", .. Xdotool.Press(window, to)]);

        var preferences = Path.Combine(data, "preferences.json");
        // The other process writes the file in its own time, so it is polled every 100 ms, 150
        // times at most, or about 15 seconds. The quotes around the key keep a longer key that
        // contains the same name from matching.
        for (var i = 0; i < 150 && !(File.Exists(preferences) && File.ReadAllText(preferences).Contains("\"" + PreferenceKeys.WinsCount + "\"", StringComparison.Ordinal)); i++)
        {
            await Task.Delay(100);
        }
        // Read once more after the loop, which ends in the same way on success and on timeout; a
        // failure shows the game's transcript.
        Assert.True(File.Exists(preferences) && File.ReadAllText(preferences).Contains("\"" + PreferenceKeys.WinsCount + "\"", StringComparison.Ordinal),
            $"the win was not stored\n{game.Transcript}");
        Assert.DoesNotContain("Exception", game.Errors, StringComparison.Ordinal);
    }

    [WindowFact(needsXdotool: true)]
    public async Task AStopSignalMidLevelSavesTheBoardAndTheNextStartShowsItAsLeft()
    {
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder.Path, "data");
        GameProcess.WriteReturningPlayer(data); // level 1 is a free board
        using (var game = GameProcess.Start(display.Name, "--scene", SceneSwitcher.gamePlayScene, "--data-dir", data, "--frames", "7200"))
        {
            var window = await Xdotool.WaitForWindowAsync(display.Name, game, TimeSpan.FromSeconds(60));
            await game.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", TimeSpan.FromSeconds(60));
            var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);
            var tubes = TubePoints(width, height);
            // The top A of the first tube onto the lone A: a move that does not win.
            await Xdotool.PlayAsync(display.Name, window, TimeSpan.FromSeconds(30),
                ["sleep", "2", .. Xdotool.Press(window, tubes[0]), "sleep", "0.6", .. Xdotool.Press(window, tubes[2]), "sleep", "1.5"]);
            // SIGTERM asks the game to stop. Exit code 0 and the two log lines show that it
            // handled the signal and saved, where a process simply killed by it would not.
            game.Signal("TERM");
            Assert.Equal(0, await game.WaitForExitAsync(TimeSpan.FromSeconds(30)));
            Assert.Contains("Quitting: stop signal SIGTERM", game.Errors, StringComparison.Ordinal);
            Assert.Contains("The game has saved and shuts down.", game.Errors, StringComparison.Ordinal);
        }
        // Read after the process has exited, so nothing can still be writing the board.
        var left = BoardStore.SavedBoard(data);
        // Ball names keep the tube a ball began in: Tube_0_Item_2 has left the first tube and now
        // lies on top of the third tube's own ball.
        Assert.Equal("Tube_0_Item_1 Tube_0_Item_0|Tube_1_Item_3 Tube_1_Item_2 Tube_1_Item_1 Tube_1_Item_0|Tube_0_Item_2 Tube_2_Item_0", left);

        using (var again = GameProcess.Start(display.Name, "--scene", SceneSwitcher.gamePlayScene, "--data-dir", data, "--frames", "7200"))
        {
            await again.WaitForLogAsync("First frame shown", TimeSpan.FromSeconds(60));
            await again.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", TimeSpan.FromSeconds(60));
            // Stops the second run with another signal, SIGHUP, which must also lead to a clean
            // exit.
            again.Signal("HUP");
            Assert.Equal(0, await again.WaitForExitAsync(TimeSpan.FromSeconds(30)));
            Assert.DoesNotContain("does not fit", again.Errors, StringComparison.Ordinal);
        }
        // No move was made in the second run, so the stored board must read as before; a fresh
        // layout saved over it would have Tube_0_Item_2 back on the first tube.
        Assert.Equal(left, BoardStore.SavedBoard(data));
    }

    /// <summary>Level 1's tubes, left to right, in window pixels.</summary>
    private static List<Vector2> TubePoints(int width, int height)
    {
        // Runs the real game in the test's own process; the window size must match the real
        // window's, because the points are pixels in it.
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.gamePlayScene)).WithWindow(width, height).Start();
        // Start-up takes real time, hence a limit in seconds instead of frames. Tube_2 is the
        // third tube, so a board with fewer would fail here.
        game.StepUntil(() => GameObject.Find("Tube_2") is not null, TimeSpan.FromSeconds(20), "the board");
        // Two seconds of game time pass before the tubes are measured.
        game.Seconds(2f);
        var points = new List<Vector2>();
        // Tube names count up from 0 without gaps, so the first missing name ends the search.
        for (var i = 0; GameObject.Find("Tube_" + i) is { } tube; i++)
        {
            points.Add(game.Host.ScreenPointOf(tube));
        }
        // Sorted by position, so an index means the place from the left, whatever number the
        // tube's name carries.
        return [.. points.OrderBy(p => p.X)];
    }
}
