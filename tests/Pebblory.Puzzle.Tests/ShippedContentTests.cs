using System.Globalization;
using Pebblory.Engine;
using Pebblory.Tools;

namespace Pebblory.Puzzle.Tests;

/// <summary>
/// Every level file under content/ against its manifest: it parses, obeys the limits, its stored solution
/// wins, the solution is within the shown target or the challenge's margin, and a fresh exact search proves it
/// optimal. Together: every numbered level is proven solvable within the target the game shows.
/// </summary>
public sealed class ShippedContentTests
{
    private const int LevelCount = 200;

    /// <summary>Limits in use of the default challenges (moves, or seconds when timed), challenge 1 first.</summary>
    private static readonly (int Limit, bool Timed)[] ChallengeLimits =
    [
        (20, false), (28, true), (19, false), (28, true), (30, false), (29, true), (36, false), (37, true), (33, false), (48, true),
        (55, false), (45, true), (45, false), (52, true), (68, false), (75, true), (85, false), (90, true), (54, false), (88, true),
        (94, false), (98, true),
    ];

    private static readonly string Content = RepositoryRoot.Content;

    private static IReadOnlyList<ManifestEntry> Manifest(string folder) =>
        LevelManifest.Read(File.ReadAllText(Path.Combine(Content, folder, LevelManifest.FileName)));

    private static string Text(string folder, int number) =>
        File.ReadAllText(Path.Combine(Content, folder, number.ToString(CultureInfo.InvariantCulture) + ".txt"));

    [Theory]
    [InlineData("Levels", LevelCount)]
    [InlineData("ChallengeLevels", 22)]
    public void EveryFileIsSoundAndProvenOptimal(string folder, int count)
    {
        var entries = Manifest(folder);
        Assert.Equal(Enumerable.Range(1, count), entries.Select(e => e.Number));
        var files = Directory.GetFiles(Path.Combine(Content, folder), "*.txt").Select(Path.GetFileNameWithoutExtension);
        Assert.Equal(Enumerable.Range(1, count).Select(n => n.ToString(CultureInfo.InvariantCulture)).Order(), files.Order());

        var problems = new string?[entries.Count];
        Parallel.For(0, entries.Count, k =>
        {
            var entry = entries[k];
            var found = LevelVerifier.Problems(Text(folder, entry.Number), entry, out var level).ToList();
            if (level is not null && folder == "Levels")
            {
                found.AddRange(LevelVerifier.TargetProblems(level, entry));
            }
            // A file that already broke a limit is not searched (the solver refuses over-full tubes).
            if (level is not null && found.Count == 0)
            {
                if (!entry.Optimal)
                {
                    found.Add("not proven optimal");
                }
                else if (LevelVerifier.ProveOptimal(level, entry.SolutionLength, out _) is { } why)
                {
                    found.Add(why);
                }
            }
            problems[k] = found.Count == 0 ? null : $"{folder}/{entry.Number}: {string.Join("; ", found)}";
        });
        Assert.Equal("", string.Join("\n", problems.Where(p => p is not null)));
    }

    [Fact]
    public void EveryNumberedLevelMeetsItsShownTargetWithThreeStars()
    {
        foreach (var entry in Manifest("Levels"))
        {
            var target = StarTargets.Target(entry.Number, LevelText.Parse(Text("Levels", entry.Number)));
            // The best play meets the number on the board, and is not far under it.
            var why = LevelLimits.TargetProblem(entry.SolutionLength, target);
            Assert.True(why is null, $"level {entry.Number}: {why}");
            Assert.True(entry.Bound == target, $"level {entry.Number}: the manifest accepts up to {entry.Bound}, the target is {target}");
            Assert.Equal(3, StarTargets.Stars(entry.SolutionLength, target));
        }
    }

    [Fact]
    public void TheFirstLevelsAreSmallEnoughToTeach()
    {
        var entries = Manifest("Levels").ToDictionary(e => e.Number);
        Assert.Equal(1, entries[1].SolutionLength);
        foreach (var n in new[] { 2, 3 })
        {
            Assert.True(entries[n].Colors <= 3 && entries[n].DeadEndShare == 0, $"level {n} should be small and free of traps");
        }
        Assert.Equal(55, entries[LevelCount].Goal);
    }

    [Fact]
    public void EveryChallengeFitsItsLimitWithAMargin()
    {
        foreach (var entry in Manifest("ChallengeLevels"))
        {
            var (limit, timed) = ChallengeLimits[entry.Number - 1];
            Assert.Equal(limit, entry.Goal);
            Assert.Equal(timed ? "seconds" : "moves", entry.GoalKind);
            // Moves: 15 % of the limit left over. Seconds: 3 s for the board to fly in and 2 s a move within 80 % of the limit.
            var fits = timed ? 3 + (2.0 * entry.SolutionLength) <= 0.8 * limit : entry.SolutionLength <= 0.85 * limit;
            Assert.True(fits, $"challenge {entry.Number}: {entry.SolutionLength} moves against {limit} {entry.GoalKind}");
        }
    }

    [Fact]
    public void TheGameFindsTheFilesByTheirPathsWithoutExtension()
    {
        var library = new ContentLibrary(Content, Log.Current);
        Assert.Equal(Text("Levels", 12), library.LoadText("Levels/12"));
        Assert.Equal(Text("ChallengeLevels", 3), library.LoadText("ChallengeLevels/3"));
        Assert.Null(library.LoadText("Levels/manifest"));
    }
}
