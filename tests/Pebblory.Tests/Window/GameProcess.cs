using System.Diagnostics;
using System.Text;

namespace Pebblory.Tests.Window;

/// <summary>Runs the built game executable (copied beside the tests by the project reference) as a child
/// process on a display, with a time-out, capturing what it prints.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> awaited = [];

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            Append(errors, e.Data);
            Notice(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's process id, which its window carries (<c>_NET_WM_PID</c>).</summary>
    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Everything it printed, for failure messages.</summary>
    public string Transcript => $"--- stdout ---\n{Output}--- stderr ---\n{Errors}";

    public static GameProcess Start(string display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <summary>Starts the game with the game's own <paramref name="environment"/> settings (PEBBLORY_...) and no others.</summary>
    public static GameProcess Start(string display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(null, display, environment, args);

    /// <summary>Starts the published (natively compiled) game at <paramref name="executable"/>, from its own folder.</summary>
    public static GameProcess StartPublished(string executable, string display, params string[] args) =>
        Start(executable, display, new Dictionary<string, string>(), args);

    private static GameProcess Start(string? executable, string display, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var beside = executable is null ? AppContext.BaseDirectory : Path.GetDirectoryName(Path.GetFullPath(executable))!;
        var dll = Path.Combine(beside, "Pebblory.Desktop.dll");
        Assert.True(executable is null ? File.Exists(dll) : File.Exists(executable), $"The game is not built: {executable ?? dll} is missing.");
        // Through the same dotnet that runs the tests, so no installed runtime location has to be guessed.
        var host = Environment.ProcessPath;
        var viaDotnet = executable is null && host is not null && Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var program = executable ?? Path.Combine(beside, OperatingSystem.IsWindows() ? "Pebblory.Desktop.exe" : "Pebblory.Desktop");
        var start = new ProcessStartInfo(viaDotnet ? host! : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = beside,
        };
        if (viaDotnet)
        {
            start.ArgumentList.Add(dll);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        // The game's settings come from the command line only, whatever the developer's shell has set.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith(Engine.EnvironmentSettings.Prefix, StringComparison.Ordinal)).ToList())
        {
            start.Environment.Remove(name);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."));
    }

    /// <summary>Makes <paramref name="data"/> the data folder of a player who has played the guided levels: the
    /// splash opens the main menu, and level 1 is a free board (AAA, BBBB, A).</summary>
    public static void WriteReturningPlayer(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            { "isTutorialPlayed_1": { "type": "int", "value": 1 }, "isTutorialPlayed_2": { "type": "int", "value": 1 },
              "isTutorialPlayed_3": { "type": "int", "value": 1 } }
            """);
    }

    /// <summary>Waits until the game has printed a line containing <paramref name="text"/> on stderr (its log).</summary>
    public async Task WaitForLogAsync(string text, TimeSpan timeout)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (awaited)
        {
            awaited.Add((text, seen));
        }
        if (Errors.Contains(text, StringComparison.Ordinal))
        {
            seen.TrySetResult();
        }
        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(seen.Task, exited, Task.Delay(timeout));
        Assert.True(first == seen.Task, $"The game did not log \"{text}\" {(first == exited ? "before it exited" : $"within {timeout.TotalSeconds:F0} s")}.\n{Transcript}");
    }

    private void Notice(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (awaited)
        {
            foreach (var (text, seen) in awaited)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    seen.TrySetResult();
                }
            }
        }
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT", "HUP") to the game, as a system shutting down would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end; fails the test (with what it printed) when it takes longer than <paramref name="timeout"/>.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game was still running after {timeout.TotalSeconds:F0} s.\n{Transcript}");
        }
        // The exit event can come before the last redirected lines: this waits for them.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (into)
        {
            into.Append(line).Append('\n');
        }
    }
}
