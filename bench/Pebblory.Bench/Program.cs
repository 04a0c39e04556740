namespace Pebblory.Bench;

/// <summary>The performance harness: `dotnet run -c Release --project bench/Pebblory.Bench -- [frame] [tween] [ui] [save] [solver] [hint] [window] [compare] [frames=N] [runs=N]`.
/// Each measurement prints one line; nothing here is asserted by tests.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 3000;
        var runs = 3;
        var which = new List<string>();
        foreach (var a in args)
        {
            if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out var n))
            {
                frames = n;
            }
            else if (a.StartsWith("runs=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(5), out var r) && r > 0)
            {
                runs = r;
            }
            else
            {
                which.Add(a);
            }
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
