using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Puzzle;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

/// <summary>
/// Every shipped level as the game reads it: the game's reader sees the same tubes the generator proved, the
/// game's own target for each numbered level is the one the proof was made against, the proven optimum meets
/// the target the board shows, and it earns three stars by the game's own rating. The puzzle tests prove the
/// solutions; this pins the game to them.
/// </summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly TestGame game = TestGame.Create().WithGameTemplates().Start();

    public ShippedLevelsTests()
    {
        RemoteConfigManager.Initialize(null);
        game.StepUntil(() => RemoteConfigManager.GetMinMoves(64) != -1, TimeSpan.FromSeconds(20), "the default configuration");
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 22)]
    public void TheGameReadsEveryLevelAsItWasProvenAndItsOptimumMeetsTheTarget(bool challenges, int count)
    {
        var folder = challenges ? "ChallengeLevels" : "Levels";
        var manifest = LevelManifest.Read(Content.LoadText(folder + "/manifest") ?? File.ReadAllText(Path.Combine(Application.ContentFolder, folder, LevelManifest.FileName)));
        Assert.Equal(count, manifest.Count);
        if (!challenges)
        {
            Assert.Equal(count, DataManager.TotalLevels);
        }
        foreach (var entry in manifest)
        {
            var level = LevelReader.GetLevel(entry.Number, challenges, isForGamePlay: true);
            var proven = LevelText.Parse(Content.LoadText($"{folder}/{entry.Number}")!);
            var what = $"{folder}/{entry.Number}";
            Assert.True(proven.MaxColors == level.maxColors, what);
            Assert.True(proven.Entries.Count == level.items.Count, what);
            for (var i = 0; i < level.items.Count; i++)
            {
                Assert.True(proven.Entries[i].IsRowBreak == level.items[i].isEmptyRow, $"{what} entry {i}");
                Assert.True(proven.Entries[i].Colors.SequenceEqual(level.items[i].colors), $"{what} tube {i}");
            }
            Assert.True(entry.Optimal, what);
            if (challenges)
            {
                continue;
            }
            DataManager.CurrentLevel = entry.Number;
            var target = MinMovesCalculator.GetMinMovesToCompleteLevel(level);
            Assert.True(entry.Goal == target, $"{what}: proven against {entry.Goal}, the game's target is {target}");
            Assert.True(entry.SolutionLength <= target, $"{what}: the best play takes {entry.SolutionLength} moves, the board shows {target}");
            Assert.True(MinMovesCalculator.GetStars(entry.SolutionLength, target) == 3, $"{what}: {entry.SolutionLength} moves against {target}");
        }
    }
}
