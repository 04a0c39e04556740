/*
 * Checks where PlacementsData finds the layout for a number of columns: first in the entries
 * parsed from remote JSON, which are held statically, then in the table set on the instance. The
 * tests load the remote text where they need it, build a fresh scene table and look up a width.
 */
using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class PlacementsDataTests
{
    private static PlacementsData SceneTable() => new()
    {
        placementData =
        [
            new PlacementData { maxColumns = 4, scale = 1f, spacing = 3f, startingX = -4.5f, blurScale = new Vector2(10f, 8f) },
            new PlacementData { maxColumns = 5, scale = 0.9f, spacing = 2.5f, startingX = -5f, blurScale = new Vector2(11f, 8f) },
        ],
    };

    [Fact]
    public void ARemoteEntryWinsAndTheSceneCoversTheRest()
    {
        using var game = TestGame.Create().WithGameTemplates().Start();
        PlacementsData.AssignRuntimeData("""{"data":[{"maxColumns":5,"scale":0.5,"spacing":2,"startingX":-4,"blurScaleX":7}]}""");
        var table = SceneTable();

        var five = table.GetPlacementData(5);
        // The remote text has only width 5, so width 4 must come back as the scene table's own
        // object.
        var four = table.GetPlacementData(4);

        Assert.Equal((0.5f, 2f, -4f), (five.scale, five.spacing, five.startingX));
        Assert.Equal(new Vector2(7f, 0f), five.blurScale); // a key left out reads as 0
        Assert.Same(table.placementData[0], four);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    public void AnEmptyOrBrokenRemoteTextLeavesTheSceneTable(string json)
    {
        using var game = TestGame.Create().WithGameTemplates().Start();

        PlacementsData.AssignRuntimeData(json);

        Assert.Null(PlacementsData.runtimePlacementData);
        Assert.Equal(0.9f, SceneTable().GetPlacementData(5).scale);
        // Broken text must leave a log line naming the setting; empty text must leave none.
        Assert.Equal(json.Length > 0, Log.RecentLines.Any(l => l.Contains("tubes_placement_data", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWidthNoTableCoversIsAnError()
    {
        using var game = TestGame.Create().WithGameTemplates().Start();

        // The scene table holds only widths 4 and 5.
        Assert.Throws<InvalidOperationException>(() => SceneTable().GetPlacementData(7));
    }
}
