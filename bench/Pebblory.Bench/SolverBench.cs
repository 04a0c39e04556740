using System.Diagnostics;
using System.Globalization;
using Pebblory.Puzzle;

namespace Pebblory.Bench;

/// <summary>What proving a level's optimum costs: the exact search on seeded shuffles of the shipped sizes (two
/// spare tubes up to 12 colours in 14 tubes, and a tight board with one spare), one thread. Prints the median and
/// worst time and the most states stored per size; unwinnable tight shuffles are searched to the end too.</summary>
internal static class SolverBench
{
    private static readonly (int Colors, int Tubes)[] Sizes = [(6, 8), (9, 11), (12, 14), (6, 7)];

    public static void Run(int boards = 60)
    {
        foreach (var (colors, tubes) in Sizes)
        {
            var times = new List<double>(boards);
            var states = 0;
            var solved = 0;
            for (var k = 0; k < boards; k++)
            {
                var board = LevelGenerator.Shuffle(colors, tubes, new PuzzleRandom(PuzzleRandom.Mix(31, (ulong)colors, (ulong)tubes, (ulong)k)));
                var watch = Stopwatch.StartNew();
                var result = Solver.Solve(board, new SolverOptions(FallbackMaxStates: 0));
                times.Add(watch.Elapsed.TotalMilliseconds);
                states = Math.Max(states, result.StatesStored);
                solved += result.IsSolved ? 1 : 0;
            }
            times.Sort();
            Report.Line($"solver {colors}/{tubes}", string.Create(CultureInfo.InvariantCulture,
                $"{boards} boards ({solved} winnable), median {times[boards / 2]:F1} ms, worst {times[^1]:F1} ms, at most {states} states"));
        }
    }
}
