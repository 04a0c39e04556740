/*
 * Runs a published executable twice on one data folder and checks that a move made in the first
 * run survives into the second. The places to click are found by laying out the same scenes in a
 * headless host at the real window's size. Log lines pace the steps, so a press is sent only after
 * its scene has loaded. The attribute at the end decides whether the test can run at all.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Window;

/// <summary>
/// The players' build as shipped: the natively compiled executable that `dotnet publish` makes, named by
/// PEBBLORY_NATIVE_BUILD (CI publishes it and sets it; skipped otherwise). It starts, reaches the main menu,
/// opens the board with the real mouse, plays a move, closes through the window manager's close message,
/// and the next start finds the board as it was left.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NativeBuildTests : IDisposable
{
    /// <summary>
    /// Read by both the attribute and the test, so the check and the use can't drift apart.
    /// </summary>
    public const string Variable = "PEBBLORY_NATIVE_BUILD";

    /// <summary>
    /// Limits each wait separately, not the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The random part keeps runs from sharing a folder, so a board saved by another run can't be
    /// picked up.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pebblory-native-" + Guid.NewGuid().ToString("N"));

    public NativeBuildTests() => Directory.CreateDirectory(folder);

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

    [NativeBuildFact]
    public async Task ThePublishedExecutablePlaysAMoveAndKeepsItThroughTheCloseButton()
    {
        // Can't be null here, because the attribute skips the test when the variable is unset.
        var executable = EnvironmentSettings.Get(Variable)!;
        using var display = await VirtualDisplay.OpenAsync();
        var data = Path.Combine(folder, "data");
        GameProcess.WriteReturningPlayer(data);
        string left;
        using (var game = GameProcess.StartPublished(executable, display.Name, "--data-dir", data, "--frames", "7200"))
        {
            var window = await Xdotool.WaitForWindowAsync(display.Name, game, Patience);
            await game.WaitForLogAsync($"Scene {SceneSwitcher.mainMenuScene} loaded", Patience);
            var (width, height) = await Xdotool.WindowSizeAsync(display.Name, window);
            var (play, tubes) = Layout(width, height);
            // Holding the button for 0.15 s puts press and release in different frames at ordinary
            // frame rates. With --window the coordinates count from the window's corner, as the
            // layout's do.
            await Xdotool.RunAsync(display.Name, TimeSpan.FromSeconds(30),
                "sleep", "1", "mousemove", "--window", window, Px(play.X), Px(play.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            await game.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", Patience);
            // The top A of the first tube onto the lone A: a move that does not win.
            await Xdotool.RunAsync(display.Name, TimeSpan.FromSeconds(30),
                "sleep", "1.5",
                "mousemove", "--window", window, Px(tubes[0].X), Px(tubes[0].Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.6",
                "mousemove", "--window", window, Px(tubes[2].X), Px(tubes[2].Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "1.5");
            X11Close.Send(display.Name, window);
            Assert.True(await game.WaitForExitAsync(Patience) == 0, game.Transcript);
            // The --frames limit can end a run as well, so the exit code alone would not show that
            // the close message did it.
            Assert.Contains("Quitting: the window was closed.", game.Errors, StringComparison.Ordinal);
            // Read after the process has ended, when the game can no longer write to it.
            left = BoardStore.SavedBoard(data);
            // Bars separate the tubes, and the top item comes first. Tube_0_Item_2 has left the
            // first tube and lies on Tube_2_Item_0; the A items are still split between two tubes,
            // so the level is not won.
            Assert.Equal("Tube_0_Item_1 Tube_0_Item_0|Tube_1_Item_3 Tube_1_Item_2 Tube_1_Item_1 Tube_1_Item_0|Tube_0_Item_2 Tube_2_Item_0", left);
            Assert.DoesNotContain("Exception", game.Errors, StringComparison.Ordinal);
        }

        // Starts directly in the board's scene on the same data folder, so the saved board is
        // loaded without any clicks.
        using (var again = GameProcess.StartPublished(executable, display.Name, "--data-dir", data, "--scene", SceneSwitcher.gamePlayScene, "--frames", "7200"))
        {
            var window = await Xdotool.WaitForWindowAsync(display.Name, again, Patience);
            await again.WaitForLogAsync($"Scene {SceneSwitcher.gamePlayScene} loaded", Patience);
            await Task.Delay(1000);
            X11Close.Send(display.Name, window);
            Assert.True(await again.WaitForExitAsync(Patience) == 0, again.Transcript);
            Assert.DoesNotContain("does not fit", again.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", again.Errors, StringComparison.Ordinal);
        }
        // A second run that dealt a fresh board and saved it would put Tube_0_Item_2 back in the
        // first tube and fail here.
        Assert.Equal(left, BoardStore.SavedBoard(data));
    }

    /// <summary>Where the main menu's Play button and level 1's tubes (left to right) stand in a window of this size.</summary>
    private static (Vector2 Play, List<Vector2> Tubes) Layout(int width, int height)
    {
        Vector2 play;
        // GameObject.Find takes no host, so the menu's host is disposed before the board's host
        // starts, and the two scenes are never searched together.
        using (var menu = new HeadlessHost(width, height))
        {
            menu.Start(new PebbloryGame(SceneSwitcher.mainMenuScene));
            menu.StepUntil(() => GameObject.Find("PlayButton") is not null, TimeSpan.FromSeconds(20), "the main menu");
            // The button exists before it has necessarily come to rest, so two more seconds pass
            // before its position is read.
            menu.AdvanceSeconds(2f);
            play = menu.ScreenPointOf(GameObject.Find("PlayButton")!);
        }
        using var host = new HeadlessHost(width, height);
        host.Start(new PebbloryGame(SceneSwitcher.gamePlayScene));
        host.StepUntil(() => GameObject.Find("Tube_2") is not null, TimeSpan.FromSeconds(20), "the board");
        host.AdvanceSeconds(2f);
        var points = new List<Vector2>();
        // Stops at the first missing number, so the tubes must be named from Tube_0 upwards
        // without a gap.
        for (var i = 0; GameObject.Find("Tube_" + i) is { } tube; i++)
        {
            points.Add(host.ScreenPointOf(tube));
        }
        // Sorting by x makes the index mean the place from left to right, which the clicks on
        // tubes 0 and 2 rely on.
        return (play, [.. points.OrderBy(p => p.X)]);
    }

    /// <summary>
    /// Whole pixels in the invariant culture, so the argument reads the same whatever the machine's
    /// language.
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Runs where CI has published the native build (PEBBLORY_NATIVE_BUILD names its executable).</summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        // The first check that fails sets Skip. If none does, Skip stays null and xUnit runs the
        // test.
        if (EnvironmentSettings.Get(NativeBuildTests.Variable) is not { } executable)
        {
            Skip = $"{NativeBuildTests.Variable} names no published executable (CI publishes one and sets it).";
        }
        else if (!File.Exists(executable))
        {
            Skip = $"{NativeBuildTests.Variable} names {executable}, which does not exist.";
        }
        else if (WindowEnvironment.SkipReason(needsXdotool: true) is { } reason)
        {
            Skip = reason;
        }
    }
}
