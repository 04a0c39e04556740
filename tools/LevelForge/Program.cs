using System.Globalization;

namespace LevelForge;

/// <summary>
/// LevelForge: `generate [--content DIR] [--only levels|challenges|N...]`, `verify [--content DIR]`,
/// `probe COLOURS TUBES [SAMPLES] [LEVEL]`. The content folder defaults to the repository's content/.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            return Usage();
        }
        var content = FindContent(args);
        switch (args[0])
        {
            case "probe" when args.Length >= 3:
                var n = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
                return Probe.Run(n[0], n[1], n.Length > 2 ? n[2] : 200, n.Length > 3 ? n[3] : 100);
            case "generate" when content is not null:
                return Forge.Generate(content, Selection(args));
            case "verify" when content is not null:
                return Forge.Verify(content);
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Out.Error("usage: LevelForge generate [--content DIR] [--only levels|challenges|L<n>|C<n> ...]");
        Out.Error("       LevelForge verify [--content DIR]");
        Out.Error("       LevelForge probe COLOURS TUBES [SAMPLES] [LEVEL]");
        return 2;
    }

    /// <summary>"--only levels", "--only challenges", "--only L12 C3": what to regenerate; everything when absent.</summary>
    private static Func<PlannedLevel, bool> Selection(string[] args)
    {
        var at = Array.IndexOf(args, "--only");
        if (at < 0)
        {
            return _ => true;
        }
        var names = args.Skip(at + 1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return p => names.Contains(p.IsChallenge ? "challenges" : "levels") || names.Contains((p.IsChallenge ? "C" : "L") + p.Number.ToString(CultureInfo.InvariantCulture));
    }

    private static string? FindContent(string[] args)
    {
        var at = Array.IndexOf(args, "--content");
        if (at >= 0)
        {
            return at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblory.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        Out.Error("No Pebblory.sln above the current folder: give --content DIR.");
        return null;
    }
}
