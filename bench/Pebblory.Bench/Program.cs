namespace Pebblory.Bench;

/// <summary>The performance harness: `dotnet run -c Release --project bench/Pebblory.Bench -- [frame] [tween] [frames=N]`.
/// Each measurement prints one line; nothing here is asserted by tests.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 3000;
        var which = new List<string>();
        foreach (var a in args)
        {
            if (a.StartsWith("frames=", StringComparison.Ordinal) && int.TryParse(a.AsSpan(7), out var n))
            {
                frames = n;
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
        return 0;
    }
}
