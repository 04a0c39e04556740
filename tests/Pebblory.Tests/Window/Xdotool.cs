using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pebblory.Tests.Window;

/// <summary>Drives the game's window with xdotool, as a player's mouse and keyboard would.</summary>
public static class Xdotool
{
    /// <summary>Runs one xdotool command chain on <paramref name="display"/> and returns what it printed.</summary>
    public static async Task<string> RunAsync(string display, TimeSpan timeout, params string[] args)
    {
        var tool = WindowEnvironment.Xdotool;
        Assert.True(tool is not null, WindowEnvironment.MissingTools(needsXdotool: true));
        var start = new ProcessStartInfo(tool!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes are drained before the wait, because a child blocked on a full, unread pipe
        // would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not stop it, so it is killed here before the test fails.
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:F0} s.");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {await errors}");
        return await output;
    }

    /// <summary>The id of <paramref name="game"/>'s own window, once it is shown. Matched by process id
    /// (<c>_NET_WM_PID</c>), never by title: on a shared display the first "Pebblory" can be another game's
    /// window, or a killed run's that is about to go (X BadWindow).</summary>
    public static async Task<string> WaitForWindowAsync(string display, GameProcess game, TimeSpan timeout)
    {
        var found = await RunAsync(display, timeout, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
        var windows = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(windows.Length == 1, $"game {game.Id} shows {windows.Length} windows ({string.Join(", ", windows)})\n{game.Transcript}");
        return windows[0];
    }

    /// <summary>Runs the steps (presses, keys, sleeps) on <paramref name="window"/>, brought to the top and given
    /// the keyboard first: another window on the display could otherwise cover it or take the keys.</summary>
    public static Task<string> PlayAsync(string display, string window, TimeSpan timeout, params string[] steps) =>
        RunAsync(display, timeout, ["windowraise", window, "windowfocus", "--sync", window, .. steps]);

    /// <summary>The steps of one press at <paramref name="at"/> (window pixels): held over a frame, as a press
    /// and release within one frame is lost.</summary>
    public static string[] Press(string window, Vector2 at) =>
        ["mousemove", "--window", window, Px(at.X), Px(at.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1"];

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A window's size in pixels.</summary>
    public static async Task<(int Width, int Height)> WindowSizeAsync(string display, string window)
    {
        var (_, _, width, height) = await WindowGeometryAsync(display, window);
        return (width, height);
    }

    /// <summary>A window's position on the screen and its size, in pixels.</summary>
    public static async Task<(int X, int Y, int Width, int Height)> WindowGeometryAsync(string display, string window)
    {
        var shell = await RunAsync(display, TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in shell.Split('\n', StringSplitOptions.TrimEntries))
        {
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            // A line such as WIDTH=540 is stored as 540 under WIDTH; lines with no key or a
            // non-integer value are skipped.
            if (equals > 0 && int.TryParse(line[(equals + 1)..], System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                values[line[..equals]] = value;
            }
        }
        // A key that was not printed reads as 0.
        return (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }
}
