/*
 * Checks the per-level limit on tubes in a row and the layout table, both given to
 * ExtraTubesController as JSON text. Most tests start a host, call Initialize with one table and
 * leave the other empty, then read the result back through static members. The limit is 7 unless a
 * usable entry says otherwise, and refused input is seen through the recent log lines. The last
 * test lets start-up do the initializing instead.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class ExtraTubesControllerTests
{
    [Fact]
    public void TheFirstEntryForALevelWinsAndOthersKeepSeven()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        Assert.Equal(7, ExtraTubesController.GetMaximumTubesInARow(40));

        // Level 40 is listed twice, with 6 and then 3; the later entry must not overwrite the
        // earlier one.
        ExtraTubesController.Initialize("""{"levels":[{"levelNumber":40,"maximumTubesInARow":6},{"levelNumber":40,"maximumTubesInARow":3}]}""", "");

        Assert.Equal(6, ExtraTubesController.GetMaximumTubesInARow(40));
        Assert.Equal(7, ExtraTubesController.GetMaximumTubesInARow(41));
    }

    [Fact]
    public void ThousandsOfUnusableEntriesAreOneLogLineWithTheirCount()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        // Only level 9 gets a usable limit, 4; the others get 99, so 5000 - 1 = 4999 entries are
        // refused and level 10 falls back to 7.
        var entries = string.Join(",", Enumerable.Range(1, 5000).Select(n => $"{{\"levelNumber\":{n},\"maximumTubesInARow\":{(n == 9 ? 4 : 99)}}}"));

        ExtraTubesController.Initialize("{\"levels\":[" + entries + "]}", "");

        Assert.Equal((4, 7), (ExtraTubesController.GetMaximumTubesInARow(9), ExtraTubesController.GetMaximumTubesInARow(10)));
        var line = Assert.Single(Log.RecentLines, l => l.Contains("extra_tubes_levels", StringComparison.Ordinal));
        Assert.Contains("4999 entries", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"levels\": [")]
    [InlineData("{\"other\": 1}")]
    public void AnEmptyOrUnreadableTableKeepsTheOneThereIs(string json)
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        ExtraTubesController.Initialize("""{"levels":[{"levelNumber":3,"maximumTubesInARow":5}]}""", "");

        // The second call must leave the 5 from the first in place.
        ExtraTubesController.Initialize(json, "");

        Assert.Equal(5, ExtraTubesController.GetMaximumTubesInARow(3));
        // Empty text counts as no table and logs nothing, while text that is cut short or lacks
        // the levels list logs one line.
        Assert.Equal(json.Length == 0 ? 0 : 1, Log.RecentLines.Count(l => l.Contains("extra_tubes_levels", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLayoutTableIsHandedOnToTheBoardLayout()
    {
        using var host = TestGame.Create().WithGameTemplates().Start();
        ExtraTubesController.Initialize("", """{"data":[{"maxColumns":5,"scale":0.5,"spacing":2,"startingX":-4,"blurScaleX":1,"blurScaleY":2}]}""");

        var entry = Assert.Single(PlacementsData.runtimePlacementData!);
        Assert.Equal((5, 0.5f, -4f), (entry.maxColumns, entry.scale, entry.startingX));
    }

    [Fact]
    public void StartUpReadsTheRemoteTables()
    {
        using var host = TestGame.Create().WithGameTemplates().Initialized().Start();
        Assert.Equal(7, ExtraTubesController.GetMaximumTubesInARow(1));
        Assert.Empty(ExtraTubesController.extraTubesData);
    }
}
