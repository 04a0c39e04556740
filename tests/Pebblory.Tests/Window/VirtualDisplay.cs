using System.Diagnostics;

namespace Pebblory.Tests.Window;

/// <summary>The X display the game is shown on: the developer's own (DISPLAY), else an Xvfb started for the
/// test on a free display number and stopped afterwards.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string ScreenSize = "540x960x24";

    private readonly Process? xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    /// <summary>The display name (":42").</summary>
    public string Name { get; }

    /// <summary>The developer's display, else an Xvfb screen of <paramref name="screenSize"/> ("WxHxDepth").</summary>
    public static async Task<VirtualDisplay> OpenAsync(string screenSize = ScreenSize)
    {
        if (WindowEnvironment.MissingTools(needsXdotool: false) is { } missing)
        {
            Assert.Fail(missing);
        }
        if (WindowEnvironment.Display is { } own)
        {
            return new VirtualDisplay(own, null);
        }
        // -displayfd: Xvfb picks a free display number and writes it once it accepts connections.
        var start = new ProcessStartInfo(WindowEnvironment.Xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screenSize, "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string? number;
        try
        {
            number = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException)
        {
            number = null;
        }
        if (string.IsNullOrWhiteSpace(number))
        {
            Stop(process);
            Assert.Fail($"Xvfb did not report a display within 20 s: {(errors.IsCompleted ? errors.Result : "")}");
        }
        return new VirtualDisplay(":" + number.Trim(), process);
    }

    public void Dispose()
    {
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }
}
