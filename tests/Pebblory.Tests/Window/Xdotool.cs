/*
 * Runs the external xdotool program against a named X display and turns its printed text into
 * values for window tests. RunAsync starts the process; the window search and the geometry query
 * hand it their arguments and parse what comes back, and the size query is the geometry without
 * its position. A missing tool, a timeout or a non-zero exit code fails the calling test by
 * assertion. Get a window id from the search first, then pass it to the other queries.
 */
using System.Diagnostics;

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

    /// <summary>The id of the first visible window titled exactly <paramref name="title"/>, once it is shown.</summary>
    public static async Task<string> WaitForWindowAsync(string display, string title, TimeSpan timeout)
    {
        // The name is a regular expression: the anchors keep out a longer title that merely
        // contains this one, and --sync waits for a match until the timeout ends it.
        var found = await RunAsync(display, timeout, "search", "--sync", "--onlyvisible", "--name", "^" + title + "$");
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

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
