/*
 * Turns the command line into one call to Probe or Forge and hands back its exit code. Run picks
 * the command and passes on the remaining arguments; RunProbe and RunForge check them completely
 * before any work starts, and every complaint goes through Usage, which prints it and yields the
 * exit code to return. For generate, the plan is levels followed by challenges, narrowed by the
 * names given to --only.
 */
using System.Globalization;
using Pebblory.Puzzle;
using Pebblory.Tools;

namespace LevelForge;

/// <summary>
/// LevelForge: `generate [--content DIR] [--jobs N] [--only levels|challenges|L&lt;n&gt;|C&lt;n&gt; ...]`,
/// `verify [--content DIR] [--jobs N]`, `probe COLOURS TUBES [SAMPLES] [LEVEL]`. The content folder defaults to
/// the repository's content/. A bad argument is named, followed by the usage, with exit code 2.
/// </summary>
internal static class Program
{
    private const int UsageExit = 2;

    /// <summary>The largest board the game lays out: two full rows.</summary>
    private const int MostTubes = LevelLimits.MaxTubesInARow * (LevelLimits.MaxRowBreaks + 1);

    private static int Main(string[] args) => Run(args);

    /// <summary>The whole command: 0 done, 1 a generation or verification failed, 2 a bad argument.</summary>
    internal static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length == 0)
        {
            return Usage(null);
        }
        return args[0] switch
        {
            "probe" => RunProbe(args[1..]),
            "generate" or "verify" => RunForge(args[0], args[1..]),
            _ => Usage($"unknown command '{args[0]}'"),
        };
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement. With null, as
    /// when no command is given, only the usage is printed, but the exit code is still 2.
    /// </summary>
    private static int Usage(string? problem)
    {
        if (problem is not null)
        {
            Out.Error("LevelForge: " + problem);
        }
        Out.Error("usage: LevelForge generate [--content DIR] [--jobs N] [--only levels|challenges|L<n>|C<n> ...]");
        Out.Error("       LevelForge verify [--content DIR] [--jobs N]");
        Out.Error("       LevelForge probe COLOURS TUBES [SAMPLES] [LEVEL]");
        return UsageExit;
    }

    private static int RunProbe(string[] rest)
    {
        if (rest.Length is < 2 or > 4)
        {
            return Usage("probe takes COLOURS TUBES [SAMPLES] [LEVEL]");
        }
        var n = new int[rest.Length];
        for (var i = 0; i < rest.Length; i++)
        {
            if (!TryPositive(rest[i], out n[i]))
            {
                return Usage($"'{rest[i]}' is not a positive whole number");
            }
        }
        // Both numbers are at least 1 by now. As many colours as tubes is accepted; more colours
        // than tubes is not.
        if (n[0] > n[1] || n[1] > MostTubes)
        {
            return Usage($"{n[0]} colours in {n[1]} tubes: the colours must fit the tubes, at most {MostTubes} tubes");
        }
        // Left-out arguments become 200 shuffles and level 100.
        return Probe.Run(n[0], n[1], n.Length > 2 ? n[2] : 200, n.Length > 3 ? n[3] : 100);
    }

    private static int RunForge(string command, string[] rest)
    {
        string? content = null;
        var jobs = Environment.ProcessorCount;
        HashSet<string>? only = null;
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                // The guard makes sure there is a value to consume. When the option comes last,
                // the case falls through to the "wants a value" one below, which must therefore
                // stay after this.
                case "--content" when i + 1 < rest.Length:
                    content = Path.GetFullPath(rest[++i]);
                    break;
                case "--jobs" when i + 1 < rest.Length:
                    if (!TryPositive(rest[++i], out jobs))
                    {
                        return Usage($"--jobs wants a positive whole number, not '{rest[i]}'");
                    }
                    break;
                case "--only" when command == "generate":
                    // Takes every following word up to the next one starting with "--", so "--only
                    // L12 C3 --jobs 4" yields two names. A second --only starts a new set and
                    // drops the first. Under verify the option reaches the default case and is
                    // refused.
                    only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
                    while (i + 1 < rest.Length && !rest[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        only.Add(rest[++i]);
                    }
                    if (only.Count == 0)
                    {
                        return Usage("--only wants levels, challenges or names such as L12 C3");
                    }
                    break;
                case "--content" or "--jobs":
                    return Usage($"{rest[i]} wants a value");
                default:
                    return Usage($"{command} does not take '{rest[i]}'");
            }
        }
        // The repository is searched for only when no folder was given, so --content also works
        // where there is no solution file above the tool.
        if (content is null)
        {
            try
            {
                content = RepositoryRoot.Content;
            }
            catch (DirectoryNotFoundException e)
            {
                return Usage($"{e.Message} (--content DIR)");
            }
        }
        if (command == "verify")
        {
            return Forge.Verify(content, jobs);
        }
        var plan = LevelPlan.Levels().Concat(LevelPlan.Challenges()).ToList();
        // FirstOrDefault gives null when each name selects something; otherwise the first name
        // without a match is reported and nothing is generated.
        if (only is not null && only.FirstOrDefault(name => !plan.Any(p => Selects(name, p))) is { } unknown)
        {
            return Usage($"--only: no level or challenge '{unknown}' (levels L1-L{LevelPlan.LevelCount}, challenges C1-C{Challenge.All.Count})");
        }
        // Filtering the plan, not the names, keeps plan order and takes a file once even if
        // "levels L12" names it twice.
        return Forge.Generate(content, only is null ? plan : plan.Where(p => only.Any(name => Selects(name, p))).ToList(), jobs);
    }

    /// <summary>"levels", "challenges", "L12" or "C3" naming a planned file.</summary>
    private static bool Selects(string name, PlannedLevel p) =>
        string.Equals(name, p.IsChallenge ? "challenges" : "levels", StringComparison.OrdinalIgnoreCase)
        || string.Equals(name, (p.IsChallenge ? "C" : "L") + p.Number.ToString(CultureInfo.InvariantCulture), StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, spaces and separators fail, as does a
    /// number too large for an int. Zero parses but is refused by the second test.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
