using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Pebblory.Bench;

/// <summary>
/// The kill test: starts the built game (src/Pebblory.Desktop) in a real window on an X display, clicks at
/// random over the board and its buttons with xdotool, and kills it with SIGKILL (one round in ten with SIGTERM,
/// which must end it cleanly) at a random moment, round after round on the same data folder. After each round it
/// checks what a player would lose: a database SQLite finds damaged or a preference file that does not read, a
/// saved board the game would not put back (its own check: every ball once, moves numbered 1..n that lead to the
/// board) or that it discarded on opening the level, coins above what the game's
/// own record of earnings and spendings allows (a refund), a first win whose stars row is missing. Slow (a few
/// seconds a round), so not part of the test suite:
/// `dotnet run -c Release --project bench/Pebblory.Bench -- kill rounds=300 display=:116`.
/// </summary>
internal static class KillBench
{
    /// <summary>
    /// Serves twice, as the amount written to the first preferences file and as the base of the
    /// coin check, so both must use this constant.
    /// </summary>
    private const int StartingCoins = 5000;
    /// <summary>
    /// The size is given to the game's window and to the headless host alike, so that points
    /// computed in one are valid in the other.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Saved state carries over from round to round, so later rounds start from whatever earlier
    /// kills left. The seed fixes the sequence of random draws, but the rounds run on real time, so
    /// the same seed need not repeat a run exactly.
    /// </summary>
    public static void Run(int rounds, string onDisplay, int seed)
    {
        display = onDisplay;
        var game = FindGame();
        var levels = Path.Combine(FindRepo(), "content", "Levels");
        var data = Path.Combine(Path.GetTempPath(), "pebblory-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Tutorials done (level 1 is then a normal, small level) and coins to spend on undo, reset and tubes.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"coins\":{\"type\":\"int\",\"value\":" + StartingCoins.ToString(CultureInfo.InvariantCulture) + "},\"isFirstLaunch\":{\"type\":\"int\",\"value\":1},"
            + "\"isTutorialPlayed_1\":{\"type\":\"int\",\"value\":1},\"isTutorialPlayed_2\":{\"type\":\"int\",\"value\":1},\"isTutorialPlayed_3\":{\"type\":\"int\",\"value\":1}}");
        var random = new Random(seed);
        // The keys must equal the Kind texts used in Check, because counting a problem under an
        // unknown key would throw.
        var failures = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["corrupt files"] = 0, ["lost or duplicated balls"] = 0, ["refunded coins"] = 0, ["lost wins"] = 0, ["unclean stops"] = 0,
        };
        var kills = 0;
        var terms = 0;
        var watch = Stopwatch.StartNew();
        for (var round = 1; round <= rounds; round++)
        {
            var signal = random.Next(10) == 0 ? "TERM" : "KILL";
            using var process = Start(game, data, display);
            var window = WaitForWindow(process);
            // Without a window there is nothing to play, so the whole test ends here, and
            // returning early leaves the data folder in place for inspection.
            if (window is null)
            {
                Stop(process, "KILL");
                var log = Path.Combine(data, "pebblory.log");
                var tail = File.Exists(log) ? string.Join("\n  ", File.ReadLines(log).TakeLast(8)) : "(no log)";
                Report.Line("kill", $"round {round}: the game did not open its window (exit code {process.ExitCode}); the data is kept in {data}; its log ends:\n  {tail}");
                return;
            }
            // The stop comes 0.3 to 6.3 s after the window was found. As taps begin at 2.2 s,
            // nearly a third of the rounds (1.9 of 6 s) end while the board is still opening.
            var until = watch.Elapsed + TimeSpan.FromSeconds(0.3 + random.NextDouble() * 6.0);
            // The board takes taps once its tubes have flown in; a kill may come before that.
            var playable = watch.Elapsed + TimeSpan.FromSeconds(2.2);
            // Three rounds in four play the board as stored (so levels get won and the award is killed
            // in every phase); the others click anywhere, buttons and popups included.
            var board = random.Next(4) > 0 ? Board.Load(data, levels) : null;
            // Checks the time between actions only, so the stop can come somewhat after the drawn
            // moment, when a move's pauses are over.
            while (watch.Elapsed < until && !process.HasExited)
            {
                if (watch.Elapsed < playable)
                {
                    Pause(50);
                }
                else if (board?.NextMove(random) is { } move)
                {
                    // A move is two taps, source tube then target tube, with a pause between them
                    // for the game to react.
                    Tap(window, board.PointOf(move.From));
                    Pause(260);
                    Tap(window, board.PointOf(move.To));
                    Pause(random.Next(250, 700));
                    // The model is advanced without asking the game, so later moves count on both
                    // taps having landed.
                    board.Apply(move);
                }
                else
                {
                    Click(window, random);
                }
            }
            // Returns only once the process has ended, so Check reads files that the game is no
            // longer writing.
            Stop(process, signal);
            if (signal == "TERM")
            {
                terms++;
                // The exit code is judged for TERM alone, since a process ended by KILL cannot
                // report a clean stop.
                if (process.ExitCode != 0)
                {
                    failures["unclean stops"]++;
                    Report.Line("kill", $"round {round}: SIGTERM ended the game with code {process.ExitCode}");
                }
            }
            else
            {
                kills++;
            }
            foreach (var problem in Check(data, levels))
            {
                failures[problem.Kind]++;
                Report.Line("kill", $"round {round}: {problem.Kind}: {problem.Detail}");
            }
        }
        var (wins, coins) = Summary(data);
        Report.Line("kill", $"{kills} kills and {terms} stop signals in {watch.Elapsed.TotalMinutes:F1} min (seed {seed}); {wins} levels won, {coins} coins at the end; "
            + string.Join(", ", failures.Select(f => $"{f.Key} {f.Value}")));
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Starts the game's dll through the dotnet command, straight on the gameplay scene and at the
    /// fixed window size, on the given display.
    /// </summary>
    private static Process Start(string game, string data, string display)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { game, "--data-dir", data, "--scene", "GamePlayScene", "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture), "--fps", "60" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        start.Environment["PEBBLORY_LOG_CONSOLE"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        // Output is read and dropped, so the game cannot block on a full pipe during a round.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls for up to 20 s and returns the window id as xdotool prints it, or null when the time
    /// runs out or the game exits first.
    /// </summary>
    private static string? WaitForWindow(Process process)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(20) && !process.HasExited)
        {
            // One game at a time runs on the display, so its title finds it (GLFW sets no window pid).
            var found = Xdotool("search", "--name", "^Pebblory$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // No match gives an empty output and so an empty array; with several matches the last
            // one listed is used.
            if (found.Length > 0)
            {
                // The board is up a moment after the window maps.
                Pause(700);
                return found[^1];
            }
            Pause(100);
        }
        return null;
    }

    /// <summary>Mostly over the tubes, sometimes on the undo, reset and add-tube row, now and then anywhere
    /// (popups, the home button).</summary>
    private static void Click(string window, Random random)
    {
        // One draw of 0 to 99 sets the area: 60 percent the tube row, 15 a wider band around it,
        // 15 the button row and 10 anywhere. In the button row x usually runs from 70 to 335, and
        // in one draw of eight up to 469.
        var pick = random.Next(100);
        var (x, y) = pick switch
        {
            < 60 => (100 + random.Next(Width - 200), 390 + random.Next(180)), // a row of tubes at this window size
            < 75 => (40 + random.Next(Width - 80), 300 + random.Next(400)),
            // Undo and reset; the add-tube button (the right third) seldom, or the boards soon outgrow one row.
            < 90 => (70 + random.Next(random.Next(8) == 0 ? Width - 140 : (Width - 140) * 2 / 3), Height - 140 + random.Next(100)),
            _ => (random.Next(Width), random.Next(Height)),
        };
        Tap(window, (x, y));
        Pause(random.Next(30, 250));
    }

    /// <summary>
    /// The whole tap is one xdotool command chain with coordinates relative to the window. The
    /// button is held for 0.05 s, about three frames at 60 frames a second.
    /// </summary>
    private static void Tap(string window, (int X, int Y) at) =>
        Xdotool("mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    /// <summary>The board of the level to play, as stored (or its file), for one row of up to seven tubes: where
    /// each tube stands in the window and which moves are legal.</summary>
    private sealed class Board
    {
        private readonly List<List<char>> tubes; // bottom first
        /// <summary>
        /// Moves still to be played, as tube indexes. Each one is legal only if those before it
        /// were applied, so NextMove must be followed by Apply.
        /// </summary>
        private readonly Queue<(int, int)> plan = new();

        private Board(List<List<char>> tubes)
        {
            this.tubes = tubes;
            // The puzzle's own solver plays the board to its end most rounds (a quick weighted search; when it
            // finds nothing the moves are random legal ones).
            var solved = Puzzle.Solver.Solve([.. tubes.Select(t => (IReadOnlyList<int>)[.. t.Select(c => c - 'A')])], Puzzle.SolverOptions.SolvabilityCheck(100_000));
            // Letters are passed to the solver as numbers from 0, A being 0. When no solution is
            // found the plan stays empty and NextMove picks moves itself.
            if (solved.IsSolved)
            {
                foreach (var move in solved.Moves)
                {
                    plan.Enqueue((move.From, move.To));
                }
            }
        }

        public static Board? Load(string data, string levels)
        {
            var dbPath = Path.Combine(data, "pebblory.db");
            var level = 1;
            string? state = null;
            var added = 0;
            List<Puzzle.SavedMove> moves = [];
            if (File.Exists(dbPath))
            {
                using var db = new SqliteConnection($"Data Source={dbPath};Mode=ReadOnly;Pooling=False");
                db.Open();
                level = Math.Min(200, int.Parse(Scalar(db, "SELECT COALESCE(MAX(levelNumber), 0) FROM LevelStars"), CultureInfo.InvariantCulture) + 1);
                state = Rows(db, "SELECT levelNumber, stateJson FROM LevelState WHERE levelNumber = $level", level).Select(r => r.Item2).FirstOrDefault();
                var indexes = Rows(db, "SELECT levelNumber, indexes FROM RuntimeCreatedTubesData WHERE levelNumber = $level", level).Select(r => r.Item2).FirstOrDefault();
                added = string.IsNullOrEmpty(indexes) ? 0 : indexes.Split('_').Length;
                moves = MoveRows(db, level);
            }
            var file = LevelFile(levels, level);
            if (file.RowBreakCount > 0 || file.TotalTubes + added > Puzzle.LevelLimits.MaxTubesInARow)
            {
                return null;
            }
            // The board as the game names it; a stored board that does not fit it is played from the file.
            var named = Puzzle.NamedBoard.FromLevel(file, added);
            var tubes = named.Tubes.Select(t => t.Balls.Select(b => (char)('A' + named.ColorOf(b))).ToList()).ToList();
            if ((state is null ? [] : SavedTubes(state)) is { } saved && Puzzle.SavedBoardCheck.Check(named, saved, moves, out var playedOut) is null
                && (playedOut ?? (saved.Count > 0 ? [.. saved.OfType<Puzzle.SavedTube>()] : null)) is { } stored)
            {
                var byName = stored.ToDictionary(t => t.Name!, t => t.TopFirst!, StringComparer.Ordinal);
                tubes = [.. named.Tubes.Select(t => byName.TryGetValue(t.Name, out var top) ? top.Reverse().Select(b => (char)('A' + named.ColorOf(b))).ToList() : [])];
            }
            var board = new Board(tubes) { points = Layout(data, level, tubes.Count) };
            return board.points.Count == tubes.Count ? board : null;
        }

        private List<(int X, int Y)> points = [];

        public (int X, int Y) PointOf(int tube) => points[tube];

        // Where the tubes stand, by level and tube count: the same board built in the headless host, on a copy
        // of the data folder, at the window's size.
        private static readonly Dictionary<(int, int), List<(int X, int Y)>> Layouts = [];

        /// <summary>
        /// Returns each tube's position in window pixels. Building a host is slow work, so the
        /// result is cached under level and tube count, which are taken to settle the layout.
        /// </summary>
        private static List<(int X, int Y)> Layout(string data, int level, int count)
        {
            if (Layouts.TryGetValue((level, count), out var known))
            {
                return known;
            }
            // The host works in its own copy, so whatever it writes does not touch the data under
            // test.
            var copy = Path.Combine(Path.GetTempPath(), "pebblory-kill-layout-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copy);
            foreach (var name in new[] { "pebblory.db", "preferences.json" })
            {
                if (File.Exists(Path.Combine(data, name)))
                {
                    File.Copy(Path.Combine(data, name), Path.Combine(copy, name));
                }
            }
            var points = new List<(int X, int Y)>();
            // The block disposes the host before the copied folder is deleted below.
            using (var host = new Engine.Hosting.HeadlessHost(Width, Height, copy))
            {
                host.Start(new global::Pebblory.PebbloryGame(global::Pebblory.Shell.Startup.SceneSwitcher.gamePlayScene));
                host.StepUntil(() => global::Pebblory.Board.GameplayManager.Instance is { } m && m.allTubes.Count > 0, TimeSpan.FromSeconds(20), "the board");
                // Lets the opening movement finish, so the points are those of tubes at rest.
                host.AdvanceSeconds(2f);
                // The order of allTubes gives the indexes that PointOf and the moves use.
                foreach (var tube in global::Pebblory.Board.GameplayManager.Instance!.allTubes)
                {
                    var at = host.ScreenPointOf(tube.GameObject);
                    points.Add(((int)at.X, (int)at.Y));
                }
            }
            Directory.Delete(copy, recursive: true);
            Layouts[(level, count)] = points;
            return points;
        }

        /// <summary>A random legal move, preferring one onto its own colour; null when there is none.</summary>
        public (int From, int To)? NextMove(Random random)
        {
            // The solver's moves come first; random play starts once they are used up.
            if (plan.Count > 0)
            {
                return plan.Dequeue();
            }
            var moves = new List<(int, int, bool)>();
            for (var a = 0; a < tubes.Count; a++)
            {
                for (var b = 0; b < tubes.Count; b++)
                {
                    // The source's count is tested before its top ball is read, since indexing an
                    // empty list throws. An empty target has no top colour and is passed as -1.
                    if (a != b && tubes[a].Count > 0 && Puzzle.PuzzleRules.Accepts(tubes[b].Count, tubes[b].Count == 0 ? -1 : tubes[b][^1], tubes[a][^1]))
                    {
                        moves.Add((a, b, tubes[b].Count > 0));
                    }
                }
            }
            if (moves.Count == 0)
            {
                return null;
            }
            var good = moves.Where(m => m.Item3).ToList();
            // When some moves land on another ball, three draws in four choose among those; the
            // rest choose among all legal moves, so the play does not always follow the same
            // preference.
            var pick = good.Count > 0 && random.Next(4) > 0 ? good[random.Next(good.Count)] : moves[random.Next(moves.Count)];
            return (pick.Item1, pick.Item2);
        }

        /// <summary>
        /// Moves the last element, the top ball, from one list to the other. The source must not be
        /// empty.
        /// </summary>
        public void Apply((int From, int To) move)
        {
            var ball = tubes[move.From][^1];
            tubes[move.From].RemoveAt(tubes[move.From].Count - 1);
            tubes[move.To].Add(ball);
        }
    }

    // The harness waits on real time here, outside any frame loop.
    private static void Pause(int milliseconds) => Task.Delay(milliseconds).Wait();

    /// <summary>
    /// Uses the kill command because Process.Kill cannot send TERM. A game still alive after 15 s
    /// is killed outright, and its non-zero exit code then makes a TERM round count as an unclean
    /// stop.
    /// </summary>
    private static void Stop(Process process, string signal)
    {
        if (!process.HasExited)
        {
            using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)])!;
            kill.WaitForExit();
        }
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    /// <summary>
    /// Shared by every Xdotool call and replaced by Run's argument before the first round.
    /// </summary>
    private static string display = ":0";

    /// <summary>
    /// Runs one xdotool command to its end and returns what it printed. The exit code is not looked
    /// at, so a search without a match is simply an empty text.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private readonly record struct Problem(string Kind, string Detail);

    /// <summary>Saves the game has discarded so far, as its log tells.</summary>
    private static int discardedSaves;

    private static List<Problem> Check(string data, string levels)
    {
        var problems = new List<Problem>();
        var log = Path.Combine(data, "pebblory.log");
        var discarded = File.Exists(log) ? File.ReadLines(log).Count(static l => l.Contains("does not fit its level file", StringComparison.Ordinal)) : 0;
        if (discarded > discardedSaves)
        {
            problems.Add(new("lost or duplicated balls", $"the game discarded {discarded - discardedSaves} saved board(s) it could not put back"));
        }
        discardedSaves = discarded;
        var prefsPath = Path.Combine(data, "preferences.json");
        var coins = 0;
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(prefsPath));
            coins = prefs.RootElement.TryGetProperty("coins", out var c) ? c.GetProperty("value").GetInt32() : 0;
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            problems.Add(new("corrupt files", $"preferences.json: {e.Message}"));
        }
        if (Directory.GetFiles(data, "*.bad-*").Length > 0)
        {
            problems.Add(new("corrupt files", "a file was set aside as damaged"));
        }

        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "pebblory.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            db.Open();
            var check = Scalar(db, "PRAGMA integrity_check");
            if (check != "ok")
            {
                problems.Add(new("corrupt files", "pebblory.db: " + check));
            }
            // Every saved board must be one the game will put back: the game's own check, on the board its file
            // builds with the added tubes, the moves as stored.
            foreach (var (level, json) in Rows(db, "SELECT levelNumber, stateJson FROM LevelState"))
            {
                var indexes = Rows(db, "SELECT levelNumber, indexes FROM RuntimeCreatedTubesData WHERE levelNumber = $level", level).Select(r => r.Item2).FirstOrDefault();
                var added = string.IsNullOrEmpty(indexes) ? 0 : indexes.Split('_').Length;
                var board = Puzzle.NamedBoard.FromLevel(LevelFile(levels, level), added);
                var moves = MoveRows(db, level);
                var problem = SavedTubes(json) is { } saved ? Puzzle.SavedBoardCheck.Check(board, saved, moves, out _) : "the saved board does not read";
                if (problem is not null)
                {
                    problems.Add(new("lost or duplicated balls", $"level {level}: {problem}"));
                }
            }

            // The game's own record: every coin earned or spent is reported once it is stored.
            var (earned, spent, firstWins) = Ledger(data);
            if (coins > StartingCoins + earned - spent)
            {
                problems.Add(new("refunded coins", $"{coins} coins on disk, at most {StartingCoins + earned - spent} by the record"));
            }
            foreach (var level in firstWins)
            {
                if (Scalar(db, "SELECT COUNT(*) FROM LevelStars WHERE levelNumber = $level", level) == "0")
                {
                    problems.Add(new("lost wins", $"level {level} was won and paid, and has no stars row"));
                }
            }
        }
        catch (SqliteException e)
        {
            problems.Add(new("corrupt files", "pebblory.db: " + e.Message));
        }
        return problems;
    }

    /// <summary>
    /// Adds up the analytics file, which covers all rounds so far because the folder is shared. The
    /// lines must be read in order, since a win is credited to the level started last.
    /// </summary>
    private static (int earned, int spent, List<int> firstWins) Ledger(string data)
    {
        var path = Path.Combine(data, "analytics.jsonl");
        var earned = 0;
        var spent = 0;
        var wins = new List<int>();
        // Holds until the first start event names a level.
        var level = -1;
        if (!File.Exists(path))
        {
            return (0, 0, wins);
        }
        foreach (var line in File.ReadAllLines(path))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException)
            {
                continue; // a line cut by the kill
            }
            using (doc)
            {
                var text = doc.RootElement.ToString();
                // An event is recognised by quoted words anywhere in its text. The level is the
                // run of digits at the end of the id: "level_12" reversed gives "21", and reversed
                // again 12. An id without such digits leaves the level unchanged.
                if (text.Contains("\"progression\"", StringComparison.Ordinal) && text.Contains("\"start\"", StringComparison.Ordinal)
                    && FindString(doc.RootElement, "id") is { } id && int.TryParse(new string(id.Reverse().TakeWhile(char.IsAsciiDigit).Reverse().ToArray()), out var n))
                {
                    level = n;
                }
                if (text.Contains("\"resource\"", StringComparison.Ordinal) && FindString(doc.RootElement, "amount") is { } amount)
                {
                    // The amount is a number inside a JSON string; any fraction is cut off.
                    var value = (int)float.Parse(amount, CultureInfo.InvariantCulture);
                    // A resource event with the word "source" is income, and any other resource
                    // event is counted as spending.
                    if (text.Contains("\"source\"", StringComparison.Ordinal))
                    {
                        earned += value;
                        if (text.Contains("normal_level_complete", StringComparison.Ordinal))
                        {
                            wins.Add(level);
                        }
                    }
                    else
                    {
                        spent += value;
                    }
                }
            }
        }
        return (earned, spent, wins);
    }

    /// <summary>
    /// Searches depth first through nested objects and returns the first string property of that
    /// name. Arrays are not searched, and a match whose value is not a string is passed over.
    /// </summary>
    private static string? FindString(JsonElement element, string name)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in element.EnumerateObject())
            {
                if (p.Name == name && p.Value.ValueKind == JsonValueKind.String)
                {
                    return p.Value.GetString();
                }
                if (FindString(p.Value, name) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Feeds the closing line only. Unreadable files give -1 for both numbers, so the totals of the
    /// whole test are still printed.
    /// </summary>
    private static (int wins, int coins) Summary(string data)
    {
        try
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(data, "pebblory.db")};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "preferences.json")));
            return (int.Parse(Scalar(db, "SELECT COUNT(*) FROM LevelStars"), CultureInfo.InvariantCulture), prefs.RootElement.GetProperty("coins").GetProperty("value").GetInt32());
        }
        catch (Exception e) when (e is SqliteException or IOException or JsonException or KeyNotFoundException)
        {
            return (-1, -1);
        }
    }

    private static Puzzle.PuzzleLevel LevelFile(string levels, int level) => Puzzle.LevelText.Parse(File.ReadAllText(Path.Combine(levels, level + ".txt")));

    /// <summary>A stored board's tubes, or null for a text that does not read.</summary>
    private static List<Puzzle.SavedTube?>? SavedTubes(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return [.. doc.RootElement.GetProperty("tubes").EnumerateArray().Select(static t => t.ValueKind != JsonValueKind.Object ? null
                : new Puzzle.SavedTube(t.TryGetProperty("name", out var n) ? n.GetString() : null,
                    t.TryGetProperty("itemesNames", out var balls) ? [.. balls.EnumerateArray().Select(static b => b.GetString() ?? "")] : null))];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static List<Puzzle.SavedMove> MoveRows(SqliteConnection db, int level)
    {
        using var command = Command(db, "SELECT moveNumber, sourceTubeName, destinationTubeName, itemName FROM MovesHistory WHERE levelNumber = $level ORDER BY moveNumber", level);
        using var reader = command.ExecuteReader();
        var moves = new List<Puzzle.SavedMove>();
        while (reader.Read())
        {
            moves.Add(new(reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3)));
        }
        return moves;
    }

    /// <summary>
    /// Returns the first column of the first row as text, or an empty text when there is no row, so
    /// callers parse or compare it themselves.
    /// </summary>
    private static string Scalar(SqliteConnection db, string sql, int? level = null)
    {
        using var command = Command(db, sql, level);
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// The query must give a whole number and a non-null text, in that order. Rows are copied into
    /// a list, so the reader is closed before callers run further queries.
    /// </summary>
    private static List<(int, string)> Rows(SqliteConnection db, string sql, int? level = null)
    {
        using var command = Command(db, sql, level);
        using var reader = command.ExecuteReader();
        var rows = new List<(int, string)>();
        while (reader.Read())
        {
            rows.Add((reader.GetInt32(0), reader.GetString(1)));
        }
        return rows;
    }

    /// <summary>A query whose level number, when it has one, is bound as $level.</summary>
    private static SqliteCommand Command(SqliteConnection db, string sql, int? level)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        if (level is { } n)
        {
            command.Parameters.AddWithValue("$level", n);
        }
        return command;
    }

    /// <summary>
    /// Climbs from the bench's own folder to the one holding the solution file, and throws when it
    /// reaches the top without finding it.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblory.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository (Pebblory.sln) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Prefers the Release build and falls back to Debug. It does not build anything, so an
    /// existing dll is used even if the sources have changed since.
    /// </summary>
    private static string FindGame()
    {
        var repo = FindRepo();
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var dll = Path.Combine(repo, "src", "Pebblory.Desktop", "bin", configuration, "net10.0", "Pebblory.Desktop.dll");
            if (File.Exists(dll))
            {
                return dll;
            }
        }
        throw new InvalidOperationException("Build the game first: dotnet build -c Release src/Pebblory.Desktop");
    }
}
