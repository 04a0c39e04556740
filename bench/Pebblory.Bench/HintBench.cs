using System.Diagnostics;
using System.Globalization;
using Pebblory.Board;
using Pebblory.Engine.Hosting;
using Pebblory.Puzzle;

namespace Pebblory.Bench;

/// <summary>What a hint costs the player's machine: the hint search on the largest shipped boards (by tube count),
/// from the start and from every fourth position along the stored solution, one thread. The goal is well under
/// 100 ms everywhere; prints the median and the worst time and the most states stored.</summary>
internal static class HintBench
{
    public static void Run(int boards = 12)
    {
        var content = ContentLocator.Find();
        foreach (var folder in new[] { "Levels", "ChallengeLevels" })
        {
            var manifest = LevelManifest.Read(File.ReadAllText(Path.Combine(content, folder, LevelManifest.FileName)));
            var largest = manifest.OrderByDescending(e => e.Tubes).ThenByDescending(e => e.Colors).Take(boards).ToList();
            var times = new List<double>();
            var worstLevel = 0;
            foreach (var entry in largest)
            {
                var board = LevelText.Parse(File.ReadAllText(Path.Combine(content, folder, entry.Number + ".txt"))).Tubes;
                for (var k = 0; k < entry.Solution.Count; k++)
                {
                    if (k % 4 == 0)
                    {
                        var watch = Stopwatch.StartNew();
                        var hint = HintFinder.Find(board);
                        var ms = watch.Elapsed.TotalMilliseconds;
                        if (times.Count == 0 || ms > times.Max())
                        {
                            worstLevel = entry.Number;
                        }
                        times.Add(ms);
                        if (hint.Outcome != HintFinder.Outcome.kMove)
                        {
                            Report.Line("hint", $"{folder}/{entry.Number} after {k} moves: no move found ({hint.Outcome})");
                        }
                    }
                    board = PuzzleRules.Apply(board, entry.Solution[k]);
                }
            }
            times.Sort();
            Report.Line($"hint {folder}", string.Create(CultureInfo.InvariantCulture,
                $"{largest.Count} largest boards ({largest.Min(e => e.Tubes)}-{largest.Max(e => e.Tubes)} tubes), {times.Count} positions, median {times[times.Count / 2]:F1} ms, worst {times[^1]:F1} ms ({folder}/{worstLevel})"));
        }
    }
}
