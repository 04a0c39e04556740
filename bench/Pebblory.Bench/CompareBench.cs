/*
 * Measures the game and a bare Raylib window side by side, as child processes, and prints how they
 * compare. Run builds and publishes both programs, then starts them in turns through Measure,
 * which gives each attempt its own folder and turns the text file the child writes into a Figures.
 * The figures collect in one list per program and build, and a failed attempt leaves its list
 * shorter instead of ending the bench. Print reduces the lists to medians, and Goals judges them
 * against fixed limits. The game's lists are matched to Screens by position, so the order of that
 * table matters throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblory.Engine.Raylib;

namespace Pebblory.Bench;

/// <summary>
/// The game against a bare Raylib-cs window (bench/Pebblory.Bench.Bare), in the same run, each in both of its
/// builds: the development (JIT) build in Release and the players' build published natively. Each run
/// measures both bare windows, then every screen in both builds of the game, taking turns, each a fresh
/// process with a fresh data folder whose guided levels are already played. Each program measures
/// itself (the game through --measure): the first frame from the process start, the process's and the main
/// thread's CPU per frame over a few seconds at 60 frames per second, and the resident memory at the end.
/// Prints one table, medians with the spread (lowest-highest) in brackets, then each goal met or missed.
/// Needs a display (run under Xvfb on a server). Usage: `compare [runs=N]`.
/// </summary>
internal static class CompareBench
{
    /// <summary>
    /// Frames a child draws before its figures start, 2.5 s at 60 frames per second. The splash and
    /// the solved level take longer to settle, so they carry their own counts in the table below.
    /// </summary>
    private const int WarmUp = 150;
    /// <summary>
    /// Frames measured after the warm-up, passed as --measure-frames: 240 frames are 4 s at 60
    /// frames per second.
    /// </summary>
    private const int Measured = 240;

    /// <summary>The screens measured: the name in the table and the game's switches.</summary>
    private static readonly (string Name, string[] Args, int WarmUp)[] Screens =
    [
        ("main menu (from the splash)", [], 330),
        ("level list, start", ["--scene", "LevelSelectionScene"], WarmUp),
        ("level list, scrolled to the end", ["--scene", "LevelSelectionScene", "--scroll-to-end"], WarmUp),
        ("themes screen", ["--scene", "ThemeSelectionScene"], WarmUp),
        ("level 1", ["--scene", "GamePlayScene", "--level", "1"], WarmUp),
        ("level 200, idle", ["--scene", "GamePlayScene", "--level", "200"], WarmUp),
        ("level 200, balls in flight", ["--scene", "GamePlayScene", "--level", "200", "--autoplay", "shuffle"], WarmUp),
        ("level-complete screen (level 2 solved)", ["--scene", "GamePlayScene", "--level", "2", "--autoplay", "solve"], 480),
    ];

    /// <summary>
    /// With runs at 0 the lists stay empty: the table then shows failed rows and no goal is judged.
    /// </summary>
    public static void Run(int runs)
    {
        // Asked before the builds, so a machine without a usable display gives up at once rather
        // than after four slow dotnet commands.
        if (NativeLinux.DisplayProblem() is { } problem)
        {
            Report.Line("compare", "skipped: " + problem);
            return;
        }
        var root = FindRoot();
        var published = Path.Combine(root, "artifacts", "bench-native");
        // The first path is where dotnet build leaves the program, the second lies in the folder
        // that publish is told to fill below. Both must follow the project's target framework and
        // executable name, or Measure finds nothing to start.
        var game = new Builds(
            Path.Combine(root, "src", "Pebblory.Desktop", "bin", "Release", "net10.0", "Pebblory.Desktop"),
            Path.Combine(published, "game", "pebblory"));
        var bare = new Builds(
            Path.Combine(root, "bench", "Pebblory.Bench.Bare", "bin", "Release", "net10.0", "Pebblory.Bench.Bare"),
            Path.Combine(published, "bare", "Pebblory.Bench.Bare"));
        // The chain stops at the first command that fails, and Dotnet has by then reported it. The
        // publish folders are taken from the Native paths, so the place written to and the place
        // started from cannot drift apart.
        if (!Dotnet(root, "build", "-c", "Release", "src/Pebblory.Desktop") || !Dotnet(root, "build", "-c", "Release", "bench/Pebblory.Bench.Bare")
            || !Dotnet(root, "publish", "-o", Path.GetDirectoryName(game.Native)!, "src/Pebblory.Desktop")
            || !Dotnet(root, "publish", "-o", Path.GetDirectoryName(bare.Native)!, "bench/Pebblory.Bench.Bare"))
        {
            return;
        }
        // One folder for this whole bench, with a random name so that two benches at once do not
        // share it. Measure adds a subfolder for each attempt.
        var work = Path.Combine(Path.GetTempPath(), "pebblory-compare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var bareRuns = (Jit: new List<Figures>(), Native: new List<Figures>());
        // One pair of lists per screen, at the same index as in Screens; Print and Goals look
        // screens up by that index.
        var gameRuns = Screens.Select(static _ => (Jit: new List<Figures>(), Native: new List<Figures>())).ToArray();
        // The bare window has no screen of its own, so it takes the longest warm-up in the table,
        // 480 frames, and is never measured earlier in its life than a screen is.
        var bareWarmUp = Screens.Max(static s => s.WarmUp);
        // All programs are measured once before a second round begins, so a slow spell of the
        // machine spreads over them instead of falling on one.
        for (var run = 0; run < runs; run++)
        {
            // The bare window must not be seeded: its argument loop exits with code 2 on a switch
            // it does not know, and --data-dir and --fps are such switches.
            Add(bareRuns.Jit, Retried(() => Measure(bare.Jit, [], bareWarmUp, work, seed: false)));
            Add(bareRuns.Native, Retried(() => Measure(bare.Native, [], bareWarmUp, work, seed: false)));
            for (var s = 0; s < Screens.Length; s++)
            {
                var (name, args, warmUp) = Screens[s];
                Add(gameRuns[s].Jit, Retried(() => Measure(game.Jit, args, warmUp, work, seed: true)));
                Add(gameRuns[s].Native, Retried(() => Measure(game.Native, args, warmUp, work, seed: true)));
                Report.Line("compare", $"run {run + 1}/{runs}: {name}");
            }
        }
        Print(bareRuns, gameRuns, runs);
        // The results are already printed here, so a folder that cannot be removed is left behind
        // rather than ending the bench with an error.
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Null means that all three attempts failed. Nothing is added, so a median covers the
    /// successful runs and its list can hold fewer than the asked number.
    /// </summary>
    private static void Add(List<Figures> runs, Figures? figures)
    {
        if (figures is not null)
        {
            runs.Add(figures);
        }
    }

    /// <summary>A run again when it failed: under Xvfb a window now and then fails to open (the X server
    /// refuses the connection and raylib crashes), which says nothing about either program's speed.</summary>
    private static Figures? Retried(Func<Figures?> measure) => measure() ?? measure() ?? measure();

    private static void Print((List<Figures> Jit, List<Figures> Native) bare, (List<Figures> Jit, List<Figures> Native)[] game, int runs)
    {
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"Medians of {runs} runs each (lowest-highest), every program a fresh process, taking turns; ratios against the bare window of the same build.");
        table.AppendLine();
        table.AppendLine("| screen | build | first frame ms | process CPU ms/frame | main thread CPU ms/frame | RSS MB |");
        table.AppendLine("|---|---|---|---|---|---|");
        table.AppendLine(Row("bare Raylib-cs window", "JIT", bare.Jit, null));
        table.AppendLine(Row("bare Raylib-cs window", "native", bare.Native, null));
        for (var s = 0; s < Screens.Length; s++)
        {
            // Each build is set against the bare window of the same build, so the ratio shows the
            // cost of the game and not that of the runtime.
            table.AppendLine(Row(Screens[s].Name, "JIT", game[s].Jit, bare.Jit));
            table.AppendLine(Row(Screens[s].Name, "native", game[s].Native, bare.Native));
        }
        // Index 0 is the main menu entry, the one screen started without --scene and so the one
        // that passes through the splash.
        foreach (var (build, menu) in new[] { ("JIT", game[0].Jit), ("native", game[0].Native) })
        {
            // A MenuMs of 0 means the menu was not recorded, and one such run drops the line. The
            // count is tested too because All is true for an empty list.
            if (menu.Count > 0 && menu.All(static f => f.MenuMs > 0))
            {
                table.AppendLine();
                table.AppendLine(CultureInfo.InvariantCulture, $"Splash to main menu ({build}): {Cell(menu.Select(static f => f.MenuMs).ToList())} ms after the process started.");
            }
        }
        table.AppendLine();
        foreach (var goal in Goals(bare, game))
        {
            table.AppendLine("- " + goal);
        }
#pragma warning disable RS0030 // the bench's own output
        Console.Out.Write(table.ToString());
#pragma warning restore RS0030
    }

    /// <summary>
    /// An iterator: the goals are worked out one by one while Print appends them.
    /// </summary>
    private static IEnumerable<string> Goals((List<Figures> Jit, List<Figures> Native) bare, (List<Figures> Jit, List<Figures> Native)[] game)
    {
        // One empty list is enough to stop here. Its median would be NaN, which fails every
        // comparison with a limit and would read as a missed goal.
        if (bare.Jit.Count == 0 || bare.Native.Count == 0 || game.Any(static g => g.Jit.Count == 0 || g.Native.Count == 0))
        {
            yield return "some runs failed: no goals judged";
            yield break;
        }
        // Takes the median of each screen first and then the largest of those, so a single slow
        // run does not decide a goal. Screens with medians 200, 350 and 280 give 350.
        double Worst(Func<(List<Figures> Jit, List<Figures> Native), List<Figures>> build, Func<Figures, double> pick) =>
            game.Max(g => Median(build(g).Select(pick)));
        var bareJitFirst = Median(bare.Jit.Select(static f => f.FirstFrameMs));
        var bareNativeFirst = Median(bare.Native.Select(static f => f.FirstFrameMs));
        var nativeFirst = Worst(static g => g.Native, static f => f.FirstFrameMs);
        // The native game is held against the JIT bare window here, unlike in the table, where
        // both sides of a ratio come from the same build.
        yield return Judge("native: first frame at most 1.0x the bare JIT window's (slowest screen)", nativeFirst / bareJitFirst, 1.0);
        yield return Judge("native: first frame at most 1.3x the bare native window's (slowest screen)", nativeFirst / bareNativeFirst, 1.3);
        yield return Judge("native: steady RSS at most 1.3x the bare native window's (largest screen)",
            Worst(static g => g.Native, static f => f.RssMb) / Median(bare.Native.Select(static f => f.RssMb)), 1.3);
        yield return Judge("native: every screen's process CPU at most 1.5x the bare native window's (worst screen)",
            Worst(static g => g.Native, static f => f.ProcessMsPerFrame) / Median(bare.Native.Select(static f => f.ProcessMsPerFrame)), 1.5);
        yield return Judge("JIT: first frame at most 1.5x the bare JIT window's (slowest screen)", Worst(static g => g.Jit, static f => f.FirstFrameMs) / bareJitFirst, 1.5);
        var menu = Median(game[0].Jit.Select(static f => f.MenuMs));
        yield return menu <= 1000.0
            ? string.Create(CultureInfo.InvariantCulture, $"JIT: splash reaches the menu within 1 s: met ({menu:F0} ms)")
            : string.Create(CultureInfo.InvariantCulture, $"JIT: splash reaches the menu within 1 s: missed by {menu - 1000.0:F0} ms");
        var bareCpu = Median(bare.Jit.Select(static f => f.ProcessMsPerFrame));
        // The screens where nothing moves once they have opened; balls in flight and the level-complete
        // screen (flying coins, sparkles, a pulsing button) keep drawing.
        var still = new[] { 0, 1, 2, 3, 4, 5 };
        // The numbers in the array are positions in Screens, from the main menu to level 200 idle.
        // Reordering or inserting screens means changing them as well.
        var idle = still.Max(s => Median(game[s].Jit.Select(static f => f.ProcessMsPerFrame)));
        yield return Judge("JIT: still screens at most 0.3x the bare window's process CPU (worst still screen)", idle / bareCpu, 0.3);
        yield return Judge("JIT: every screen at most 1.5x the bare window's process CPU a frame (worst screen)", Worst(static g => g.Jit, static f => f.ProcessMsPerFrame) / bareCpu, 1.5);
        yield return Judge("JIT: every screen's main thread at most 1.5x the bare window's (worst screen)",
            Worst(static g => g.Jit, static f => f.MainMsPerFrame) / Median(bare.Jit.Select(static f => f.MainMsPerFrame)), 1.5);
        yield return Judge("JIT: steady RSS at most 1.3x the bare window's (largest screen)",
            Worst(static g => g.Jit, static f => f.RssMb) / Median(bare.Jit.Select(static f => f.RssMb)), 1.3);
    }

    /// <summary>
    /// A ratio equal to the limit is met. The test uses the unrounded ratio, so 1.304 against 1.3
    /// is missed although it prints as 1.30x.
    /// </summary>
    private static string Judge(string goal, double ratio, double limit) => ratio <= limit
        ? string.Create(CultureInfo.InvariantCulture, $"{goal}: met ({ratio:F2}x)")
        : string.Create(CultureInfo.InvariantCulture, $"{goal}: missed ({ratio:F2}x against {limit:F1}x)");

    private static string Row(string name, string build, List<Figures> runs, List<Figures>? bare)
    {
        // The row keeps its six cells so the table stays well formed, and it must return before
        // Cell, whose Min and Max throw on an empty list.
        if (runs.Count == 0)
        {
            return $"| {name} | {build} | failed | | | |";
        }
        // Divides one median by the other rather than pairing runs, so the two lists may differ in
        // length. The bare rows pass null and get no ratio.
        string Ratio(Func<Figures, double> pick) => bare is null || bare.Count == 0
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $" = {Median(runs.Select(pick)) / Median(bare.Select(pick)):F2}x");
        return $"| {name} | {build} | {Cell(runs.Select(static f => f.FirstFrameMs).ToList())}{Ratio(static f => f.FirstFrameMs)} "
            + $"| {Cell(runs.Select(static f => f.ProcessMsPerFrame).ToList(), "F2")}{Ratio(static f => f.ProcessMsPerFrame)} "
            + $"| {Cell(runs.Select(static f => f.MainMsPerFrame).ToList(), "F2")}{Ratio(static f => f.MainMsPerFrame)} "
            + $"| {Cell(runs.Select(static f => f.RssMb).ToList())}{Ratio(static f => f.RssMb)} |";
    }

    /// <summary>
    /// Needs at least one value. The values 395, 450 and 410 give "410 (395-450)".
    /// </summary>
    private static string Cell(List<double> values, string format = "F0") =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values).ToString(format, CultureInfo.InvariantCulture)} ({values.Min().ToString(format, CultureInfo.InvariantCulture)}-{values.Max().ToString(format, CultureInfo.InvariantCulture)})");

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. For 3, 5, 8 the middle index is 1 and
    /// the result 5; for 3, 5, 8, 10 it is 2 and the result (5 + 8) / 2 = 6.5.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>Runs one program to its measurement; null (after a line saying why) when it failed.</summary>
    private static Figures? Measure(string program, string[] args, int warmUp, string work, bool seed)
    {
        // A new folder for every attempt, retries included, so a measure.txt from an earlier one
        // cannot be taken for this one's result.
        var data = Path.Combine(work, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (seed)
        {
            // The guided levels played, so the splash opens the menu and level 1 is a plain board.
            File.WriteAllText(Path.Combine(data, "preferences.json"), """
                { "isTutorialPlayed_1": { "type": "int", "value": 1 }, "isTutorialPlayed_2": { "type": "int", "value": 1 },
                  "isTutorialPlayed_3": { "type": "int", "value": 1 } }
                """);
        }
        var output = Path.Combine(data, "measure.txt");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (seed)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            start.ArgumentList.Add("--fps");
            start.ArgumentList.Add("60");
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in new[] { ("--measure", output), ("--measure-after", warmUp.ToString(CultureInfo.InvariantCulture)), ("--measure-frames", Measured.ToString(CultureInfo.InvariantCulture)) })
        {
            start.ArgumentList.Add(name);
            start.ArgumentList.Add(value);
        }
        start.Environment["PEBBLORY_LOG_CONSOLE"] = "0";
#pragma warning disable RS0030 // compared with the child's own wall clock at its first frame
        // Read just before the start, so the first-frame figure includes creating the process and
        // loading its runtime. Both clocks count UTC milliseconds from the Unix epoch; a first
        // frame stamped 420 ms after this value gives 420.
        var launched = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
#pragma warning restore RS0030
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs, because a child that fills an unread pipe
        // blocks and would then run into the time limit. Standard output is dropped; the error
        // text is kept for the report below.
        process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The longest run is 480 + 240 frames, 12 s at 60 frames per second, so 60 s leaves ample
        // room for starting up.
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Report.Line("compare", $"{Path.GetFileName(program)} {string.Join(' ', args)}: did not finish in 60 s");
            return null;
        }
        // The file is the sign of success, not the exit code: the bare program writes it only
        // after its last measured frame, and also exits with 0 when its window is closed early.
        if (!File.Exists(output))
        {
            Report.Line("compare", $"{Path.GetFileName(program)} {string.Join(' ', args)}: exit code {process.ExitCode}, no figures; {errors.Result.Trim()}");
            return null;
        }
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(output))
        {
            // Lines read as name=value, so "wall_s=4.0" stores 4 under wall_s. A line without a
            // name or a readable number is skipped, and a repeated name keeps its last value.
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && double.TryParse(line.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                values[line[..eq]] = v;
            }
        }
        var frames = values.GetValueOrDefault("frames", 1);
        // CPU a frame: per 1/60 s of wall time, so a program that skips frames is not flattered or penalised.
        var periods = values.GetValueOrDefault("wall_s") * 60.0;
        return new Figures(
            values.GetValueOrDefault("first_frame_unix_ms") - launched,
            values.GetValueOrDefault("process_cpu_s") * 1000.0 / Math.Max(1.0, periods > 0 ? periods : frames),
            values.GetValueOrDefault("main_cpu_s") * 1000.0 / Math.Max(1.0, periods > 0 ? periods : frames),
            values.GetValueOrDefault("rss_kb") / 1024.0,
            values.GetValueOrDefault("scene_MainMenuScene_ms"));
    }

    /// <summary>
    /// Runs dotnet from the repository root, which the relative project paths depend on, and waits
    /// without a time limit.
    /// </summary>
    private static bool Dotnet(string root, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args.Concat(["--nologo", "-v", "q"]))
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Standard output is read in the background while standard error is read to its end;
        // reading them one after the other could leave dotnet stuck on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Report.Line("compare", $"dotnet {string.Join(' ', args)} failed:\n{output.Result}");
            return false;
        }
        return true;
    }

    private static string FindRoot()
    {
        // Starts from the folder of the running bench, not the current directory, so the bench can
        // be called from anywhere.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblory.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository (Pebblory.sln) is not above the bench's folder.");
    }

    /// <summary>A program in its two builds: the development one and the one published natively.</summary>
    private sealed record Builds(string Jit, string Native);

    /// <summary>One run's figures: milliseconds, megabytes, and when the main menu first showed (0: never).</summary>
    private sealed record Figures(double FirstFrameMs, double ProcessMsPerFrame, double MainMsPerFrame, double RssMb, double MenuMs);
}
