/*
 * Turns a plan of boards into level files plus one manifest per folder, then checks the result
 * from disk. Generate runs Make for the plans in parallel; Make draws seeded candidates and keeps
 * one by difficulty rank or by nearness to an earlier pick. Write runs only once every plan has a
 * pick, and Verify follows it, reading the files afresh, so it also works alone on existing
 * content. Workers store results in their own array slot, which leaves the progress counter as the
 * only state needing a lock. Generate and Verify return 0 for success and 1 for failure.
 */
using System.Diagnostics;
using System.Globalization;
using Pebblory.Puzzle;

namespace LevelForge;

/// <summary>Generates the planned levels and challenges, writes them with their manifests, and verifies what was written.</summary>
internal static class Forge
{
    public const string LevelsFolder = "Levels";
    public const string ChallengesFolder = "ChallengeLevels";

    /// <summary>Seed streams: a level's first draw, the challenges, a level drawn again inside its target.</summary>
    private const ulong FirstDrawStream = 1, ChallengeStream = 2, RedrawStream = 3;

    /// <summary>
    /// Candidates counts the draw the pick came from: after a redraw it is the size of the redraw,
    /// not of both draws together.
    /// </summary>
    private sealed record Made(PlannedLevel Plan, GeneratedLevel Generated, DifficultyFigures Figures, int Candidates);

    /// <summary>
    /// The result is that of Verify over both folders, not just the planned boards, so a partial
    /// run still returns 1 when an older file or the other folder's manifest fails.
    /// </summary>
    public static int Generate(string content, IReadOnlyList<PlannedLevel> plan, int jobs)
    {
        var watch = Stopwatch.StartNew();
        // One slot per plan index: results stay in plan order whichever worker ends first, and
        // null marks a plan without a usable candidate.
        var made = new Made?[plan.Count];
        var done = 0;
        // Held while counting and printing, so the numbers in the progress lines rise one by one.
        var gate = new object();
        // Largest boards first, so the long searches do not all start last.
        var order = Enumerable.Range(0, plan.Count).OrderByDescending(i => plan[i].Colors).ThenBy(i => i).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var itemWatch = Stopwatch.StartNew();
            var result = Make(plan[i]);
            made[i] = result;
            lock (gate)
            {
                done++;
                Out.Line(result is null
                    ? $"[{done}/{plan.Count}] {plan[i].Name}: FAILED, no candidate in range"
                    : $"[{done}/{plan.Count}] {plan[i].Name}: {Describe(result)} ({itemWatch.Elapsed.TotalSeconds:F1} s)");
            }
        });
        // Tested before Write, so a single failed plan leaves the existing files and manifests as
        // they were.
        if (made.Any(m => m is null))
        {
            Out.Error("Some levels could not be generated; nothing was written.");
            return 1;
        }
        // Taken here so the reported time leaves out writing and verifying.
        var generation = watch.Elapsed;
        Write(content, made!);
        Out.Line($"Generated {plan.Count} files in {generation.TotalSeconds:F1} s.");
        return Verify(content, jobs);
    }

    /// <summary>
    /// Re-reads every file and manifest row, replays the stored solutions, proves each optimum again and checks
    /// each numbered level's optimum against the target the game shows.
    /// </summary>
    public static int Verify(string content, int jobs)
    {
        var watch = Stopwatch.StartNew();
        var failures = 0;
        foreach (var folder in new[] { LevelsFolder, ChallengesFolder })
        {
            var dir = Path.Combine(content, folder);
            var manifestPath = Path.Combine(dir, LevelManifest.FileName);
            // A missing or unreadable manifest counts as one failure and ends this folder only;
            // the loop goes on to the other one.
            if (!File.Exists(manifestPath))
            {
                failures++;
                Out.Error($"{folder}: no {LevelManifest.FileName} in {dir}");
                continue;
            }
            IReadOnlyList<ManifestEntry> entries;
            try
            {
                entries = LevelManifest.Read(File.ReadAllText(manifestPath));
            }
            catch (FormatException e)
            {
                failures++;
                Out.Error($"{folder}/{LevelManifest.FileName}: {e.Message}");
                continue;
            }
            var problems = new string?[entries.Count];
            // Entries that never reach the proof keep (0, 0), which adds nothing to the totals
            // printed below.
            var proofs = new (double Ms, int States)[entries.Count];
            Parallel.For(0, entries.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
            {
                var entry = entries[k];
                var file = Path.Combine(dir, entry.Number.ToString(CultureInfo.InvariantCulture) + ".txt");
                if (!File.Exists(file))
                {
                    problems[k] = "missing file";
                    return;
                }
                var found = LevelVerifier.Problems(File.ReadAllText(file), entry, out var level).ToList();
                // Only numbered levels have a target to compare with; a challenge is held to the
                // limit in its own row.
                if (level is not null && folder == LevelsFolder)
                {
                    found.AddRange(LevelVerifier.TargetProblems(level, entry));
                }
                if (level is not null && !entry.Optimal)
                {
                    found.Add("not proven optimal");
                }
                else if (level is not null && found.Count == 0)
                {
                    var proof = Stopwatch.StartNew();
                    // A non-null result is the reason the proof failed; null means the stored
                    // length was confirmed.
                    if (LevelVerifier.ProveOptimal(level, entry.SolutionLength, out var states) is { } why)
                    {
                        found.Add(why);
                    }
                    proofs[k] = (proof.Elapsed.TotalMilliseconds, states);
                }
                problems[k] = found.Count == 0 ? null : string.Join("; ", found);
            });
            // Reporting after the parallel part keeps errors in manifest order and lets the
            // failure count go without a lock. An entry adds one failure however many problems are
            // joined in its text.
            for (var k = 0; k < entries.Count; k++)
            {
                if (problems[k] is not null)
                {
                    failures++;
                    Out.Error($"{folder}/{entries[k].Number}: {problems[k]}");
                }
            }
            // The times are summed over all workers, so with several jobs the total can exceed the
            // elapsed time. If no proof ran, this finds index 0.
            var slowest = Array.IndexOf(proofs, proofs.MaxBy(p => p.Ms));
            Out.Line(string.Create(CultureInfo.InvariantCulture,
                $"{folder}: optimality proofs took {proofs.Sum(p => p.Ms) / 1000:F1} s of search in all, at most {proofs.Max(p => p.States)} states; slowest {folder}/{entries[slowest].Number} ({proofs[slowest].Ms:F0} ms)"));
            Summarise(folder, entries);
        }
        Out.Line(failures == 0 ? $"Verified in {watch.Elapsed.TotalSeconds:F1} s: every file is sound." : $"Verification failed: {failures} problems (listed above).");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A challenge's pick; for a level the first draw's pick when it lies in range, else the candidate drawn
    /// inside the range whose difficulty score is nearest that pick's, so the level keeps its place on the curve.
    /// </summary>
    private static Made? Make(PlannedLevel plan)
    {
        // Challenges have one draw and no earlier pick to stay close to; their plan sets Pick to
        // 1, which takes the highest score.
        if (plan.IsChallenge)
        {
            return ByRank(plan, Draw(plan, plan.Range, ChallengeStream, plan.Candidates));
        }
        var first = plan.FirstDraw is { } range ? ByRank(plan, Draw(plan, range, FirstDrawStream, plan.Candidates)) : null;
        if (first is not null && plan.Distance(first.Generated.Level, first.Figures.Optimum) == 0)
        {
            return first;
        }
        // Twice the candidates, for a close match: inside the target the optimum varies less, and the trap
        // figures vary a lot from board to board.
        var fresh = Draw(plan, plan.Range, RedrawStream, 2 * plan.Candidates);
        // Without a first pick there is no score to match, so rank decides. An empty redraw gives
        // null through ByRank even when a first pick exists, because that pick lies outside the
        // range.
        if (first is null || fresh.Count == 0)
        {
            return ByRank(plan, fresh);
        }
        // The seed breaks ties in score distance, so the choice doesn't depend on list order.
        var nearest = fresh.MinBy(c => (Math.Abs(c.Figures.Score - first.Figures.Score), c.Level.Seed));
        return new Made(plan, nearest.Level, nearest.Figures, fresh.Count);
    }

    /// <summary>The candidate at <see cref="PlannedLevel.Pick"/> of the candidates ordered by difficulty score.</summary>
    private static Made? ByRank(PlannedLevel plan, IReadOnlyList<(GeneratedLevel Level, DifficultyFigures Figures)> candidates)
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var ordered = candidates.OrderBy(c => c.Figures.Score).ThenBy(c => c.Level.Seed).ToList();
        // Pick runs from 0 (lowest score) to 1 (highest). Level 12 in the band 10-20 has Pick 0.2;
        // with 16 candidates that is 0.2 * 15 = index 3. Halves round to the even index: Pick 0.5
        // gives 7.5, so 8, but with 6 candidates 2.5 gives 2.
        var chosen = ordered[(int)Math.Round(plan.Pick * (ordered.Count - 1))];
        return new Made(plan, chosen.Level, chosen.Figures, candidates.Count);
    }

    /// <summary>Up to <paramref name="wanted"/> proven boards in the range, from seeds of one stream.</summary>
    private static List<(GeneratedLevel Level, DifficultyFigures Figures)> Draw(PlannedLevel plan, Func<PuzzleLevel, (int Low, int High)> range, ulong stream, int wanted)
    {
        // One measure serves twice: the generator receives it with the request, and the filter
        // below accepts only distance 0.
        int Distance(PuzzleLevel level, int optimum) => PlannedLevel.Outside(range, level, optimum);
        var candidates = new List<(GeneratedLevel Level, DifficultyFigures Figures)>();
        // Four tries per wanted board at most: 16 wanted means up to 64 seeds. The list can
        // therefore come back short or empty, and callers must handle that.
        for (var k = 0; k < wanted * 4 && candidates.Count < wanted; k++)
        {
            // The seed depends on stream, number and try alone, not on thread or job count. The
            // stream keeps level 5 and challenge 5 from sharing seeds.
            var seed = PuzzleRandom.Mix(stream, (ulong)plan.Number, (ulong)k);
            // Scrambling takes no range, so only the test below keeps such a board within it.
            var generated = plan.ScrambleMoves > 0
                ? LevelGenerator.Scramble(plan.Colors, plan.Tubes, plan.ScrambleMoves, seed)
                : LevelGenerator.Generate(new GenerationRequest(plan.Colors, plan.Tubes, seed, Distance));
            if (generated is null || !generated.Solution.IsOptimal || Distance(generated.Level, generated.Solution.Moves.Count) != 0)
            {
                continue;
            }
            candidates.Add((generated, DifficultyFigures.Measure(generated.Level.Tubes, generated.Solution.Moves, seed)));
        }
        return candidates;
    }

    private static string Describe(Made m)
    {
        var level = m.Generated.Level;
        // Limit is non-null here because the challenge plan sets it on each of its entries.
        var goal = m.Plan.IsChallenge ? $"limit {m.Plan.Limit!.Limit}{(m.Plan.Limit.IsTimed ? " s" : " moves")}" : $"target {StarTargets.Target(m.Plan.Number, level)}";
        return $"{m.Plan.Colors} colours in {m.Plan.Tubes} tubes, optimum {m.Figures.Optimum} ({goal}), dead ends {m.Figures.DeadEndShare:P0}, greedy fails {m.Figures.GreedyFailRate:P0}, {m.Candidates} candidates";
    }

    private static void Write(string content, IReadOnlyList<Made> made)
    {
        foreach (var (folder, challenge) in new[] { (LevelsFolder, false), (ChallengesFolder, true) })
        {
            var group = made.Where(m => m.Plan.IsChallenge == challenge).ToList();
            // A run without boards for a folder leaves that folder and its manifest untouched.
            if (group.Count == 0)
            {
                continue;
            }
            var dir = Path.Combine(content, folder);
            Directory.CreateDirectory(dir);
            var manifestPath = Path.Combine(dir, LevelManifest.FileName);
            // A partial run (--only) keeps the other rows of the manifest.
            var rows = File.Exists(manifestPath) ? LevelManifest.Read(File.ReadAllText(manifestPath)).ToDictionary(e => e.Number) : [];
            foreach (var m in group)
            {
                File.WriteAllText(Path.Combine(dir, m.Plan.Number.ToString(CultureInfo.InvariantCulture) + ".txt"), LevelText.Write(m.Generated.Level));
                // Replaces the row of a regenerated number or adds a new one.
                rows[m.Plan.Number] = Entry(m);
            }
            File.WriteAllText(manifestPath, LevelManifest.Write(rows.Values));
        }
    }

    private static ManifestEntry Entry(Made m)
    {
        var level = m.Generated.Level;
        var solution = m.Generated.Solution;
        int goal, bound;
        string kind;
        double allowance;
        // A timed example: challenge 2 has 19 * 1.5, truncated to 28 seconds. Its bound is (0.8 *
        // 28 - 3) / 2 = 9.7, so 9 moves, and an optimum of 9 leaves an allowance of 28 - 3 - 18 =
        // 7 seconds.
        if (m.Plan.Limit is { } challenge)
        {
            goal = challenge.Limit;
            kind = challenge.IsTimed ? "seconds" : "moves";
            bound = challenge.MostMoves;
            allowance = challenge.Allowance(solution.Moves.Count);
        }
        else
        {
            goal = StarTargets.Target(m.Plan.Number, level);
            kind = StarTargets.FixedTarget(m.Plan.Number) is null ? "formula" : "table";
            // For a level the target is itself the bound, so the allowance is the number of moves
            // the optimum lies under it.
            bound = goal;
            allowance = goal - solution.Moves.Count;
        }
        return new ManifestEntry(
            m.Plan.Number, level.MaxColors, level.TotalTubes, level.Tubes.Count(t => t.Count == 0), string.Join('+', level.RowLengths),
            goal, kind, bound, solution.Moves.Count, solution.IsOptimal, solution.LowerBound, m.Figures.DeadEndShare,
            m.Figures.GreedyFailRate, m.Figures.Score, allowance, m.Generated.Seed, m.Generated.Attempts, solution.Moves);
    }

    private static void Summarise(string folder, IReadOnlyList<ManifestEntry> entries)
    {
        var optimal = entries.Count(e => e.Optimal);
        var gap = entries.Max(e => Math.Abs(e.SolutionLength - e.Goal));
        // The gap was taken from these same entries, so a match exists; on a tie the first in
        // manifest order is named.
        var gapAt = entries.First(e => Math.Abs(e.SolutionLength - e.Goal) == gap);
        Out.Line($"{folder}: {entries.Count} files, {optimal} proven optimal; largest gap between solution and goal {gap} ({folder}/{gapAt.Number}: {gapAt.SolutionLength} against {gapAt.Goal} {gapAt.GoalKind}); least allowance {entries.Min(e => e.Allowance)}");
        if (folder != LevelsFolder)
        {
            return;
        }
        // Groups follow manifest order and are labelled by their first and last entry, so the
        // labels are true ranges only for rows in ascending order. The last group may be shorter.
        // Optimum minus target is signed: negative means under the target.
        foreach (var chunk in entries.Chunk(20))
        {
            Out.Line(string.Create(CultureInfo.InvariantCulture,
                $"  levels {chunk[0].Number,3}-{chunk[^1].Number,3}: colours {chunk.Min(e => e.Colors)}-{chunk.Max(e => e.Colors)}, tubes {chunk.Min(e => e.Tubes)}-{chunk.Max(e => e.Tubes)}, one spare {chunk.Count(e => e.SpareTubes == 1)}, optimum {chunk.Min(e => e.SolutionLength)}-{chunk.Max(e => e.SolutionLength)} (mean {chunk.Average(e => e.SolutionLength):F1}), optimum - target {chunk.Min(e => e.SolutionLength - e.Goal)}..{chunk.Max(e => e.SolutionLength - e.Goal)} (mean {chunk.Average(e => e.SolutionLength - e.Goal):F1}), dead ends {chunk.Average(e => e.DeadEndShare):P1}, greedy fails {chunk.Average(e => e.GreedyFailRate):P0}, score {chunk.Average(e => e.Score):F1}"));
        }
    }
}
