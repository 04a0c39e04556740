/*
 * Shuffles a batch of boards of one size, solves them in parallel and prints how they came out; it
 * writes no files. Run gathers each result under one lock into shared lists and counters, then
 * sorts the lists once the loop has ended and prints counts and percentiles. The caller must ask
 * for at least one sample, because the last line reads the largest and middle entries.
 */
using System.Diagnostics;
using Pebblory.Puzzle;

namespace LevelForge;

/// <summary>
/// `probe COLOURS TUBES [SAMPLES] [LEVEL]`: how shuffled boards of one size behave (solvable share, optimum,
/// search effort, the shares that earn three stars and that fit the target at LEVEL as a shipped level must). The
/// figures behind the level plan came from here.
/// </summary>
internal static class Probe
{
    public static int Run(int colors, int tubes, int samples, int levelNumber)
    {
        var shape = LevelGenerator.Shape(tubes, colors);
        var optima = new List<int>();
        int unsolvable = 0, unknown = 0, threeStars = 0, fitting = 0;
        var states = new List<int>();
        var times = new List<double>();
        var lockObj = new object();
        Parallel.For(0, samples, k =>
        {
            // The seed depends on the size and the sample index, so the same boards come up
            // however the threads are scheduled. The level number is left out: probing another
            // level judges the same boards against another target.
            var random = new PuzzleRandom(PuzzleRandom.Mix(77, (ulong)colors, (ulong)tubes, (ulong)k));
            var board = LevelGenerator.Shuffle(colors, tubes, random);
            var watch = Stopwatch.StartNew();
            var result = Solver.Solve(board, new SolverOptions(2_000_000, 1, 0));
            watch.Stop();
            var level = shape.WithTubes(board);
            var target = StarTargets.Target(levelNumber, level);
            // Solving happens outside the lock so boards run side by side; the lists and counters
            // are shared and need it.
            lock (lockObj)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
                states.Add(result.StatesStored);
                if (result.Status == SolveStatus.kUnsolvable)
                {
                    unsolvable++;
                }
                else if (result.Status == SolveStatus.kUnknown)
                {
                    unknown++;
                }
                else
                {
                    var m = result.Moves.Count;
                    optima.Add(m);
                    if (m <= StarTargets.ThreeStarMaximum(target))
                    {
                        threeStars++;
                    }
                    if (LevelLimits.TargetProblem(m, target) is null)
                    {
                        fitting++;
                    }
                }
            }
        });
        optima.Sort();
        times.Sort();
        Out.Line($"{colors} colours in {tubes} tubes, {samples} shuffles, level {levelNumber}: unsolvable {unsolvable}, unknown {unknown}");
        // Only solved boards have an optimum, so this list can be empty while times and states
        // hold one entry per sample. With 200 solved boards, p10 is entry 20, the median entry 100
        // and p90 entry 180.
        if (optima.Count > 0)
        {
            Out.Line($"  optimum min {optima[0]} p10 {optima[optima.Count / 10]} median {optima[optima.Count / 2]} p90 {optima[optima.Count * 9 / 10]} max {optima[^1]}");
        }
        Out.Line($"  three stars {threeStars}, within the target and at most {LevelLimits.MostMovesUnderTarget} under it {fitting}; states max {states.Max()}; ms median {times[times.Count / 2]:F1} max {times[^1]:F1}");
        return 0;
    }
}
