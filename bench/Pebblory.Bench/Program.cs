namespace Pebblory.Bench;

/// <summary>The performance harness: `dotnet run -c Release --project bench/Pebblory.Bench -- [frame] [tween] [ui] [save] [solver] [hint] [window] [compare] [kill] [frames=N] [runs=N] [rounds=N] [seed=N] [display=:N]`.
/// Each measurement prints one line; nothing here is asserted by tests.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 3000;
        var rounds = 300;
        var seed = 16;
        var display = ":0";
        var runs = 3;
        var which = new List<string>();
        foreach (var a in args)
        {
            if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out var n))
            {
                frames = n;
            }
            else if (a.StartsWith("rounds=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out var r))
            {
                rounds = r;
            }
            else if (a.StartsWith("seed=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(5), out var s))
            {
                seed = s;
            }
            else if (a.StartsWith("display=", StringComparison.Ordinal))
            {
                display = a[8..];
            }
            else if (a.StartsWith("runs=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(5), out var runCount) && runCount > 0)
            {
                runs = runCount;
            }
            else
            {
                which.Add(a);
            }
        }
        // The kill test runs only when asked for by name: it takes minutes and a display.
        if (which.Contains("kill"))
        {
            KillBench.Run(rounds, display, seed);
            return 0;
        }
        var all = which.Count == 0 || which.Contains("all");
        if (all || which.Contains("frame"))
        {
            FrameBench.Run(frames);
        }
        if (all || which.Contains("tween"))
        {
            TweenBench.Run(frames);
        }
        if (all || which.Contains("ui"))
        {
            UiBench.Run(frames);
        }
        if (all || which.Contains("save"))
        {
            SaveBench.Run();
        }
        if (all || which.Contains("solver"))
        {
            SolverBench.Run();
        }
        if (all || which.Contains("hint"))
        {
            HintBench.Run();
        }
        if (which.Contains("window"))
        {
            // Opens a real window (a display is needed), so only when asked for by name.
            WindowBench.Run(Math.Min(frames, 600));
        }
        if (which.Contains("compare"))
        {
            // Builds and starts the game and a bare window many times over: only when asked for by name.
            CompareBench.Run(runs);
        }
        return 0;
    }
}
