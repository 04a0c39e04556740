using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// The board's layout table, one entry per row width. The scene gives the built-in table; a remote table
/// ("tubes_placement_data"), when published, wins for every width it lists.
/// </summary>
public sealed class PlacementsData
{
    public PlacementData[] placementData = [];

    /// <summary>The remote table, shared by every board of the run; none until one is published.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static TubePlacementData[]? runtimePlacementData
    {
        get => World.Current.Local<RuntimeTable>().data;
        set => World.Current.Local<RuntimeTable>().data = value;
    }

    /// <summary>Takes the remote table from its JSON text; an empty text leaves the built-in table alone. A text
    /// that does not read is logged and ignored, so a bad publication cannot stop the board from being laid out.</summary>
    public static void AssignRuntimeData(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return;
        }
        if (!Json.TryDeserialize<TubePlacementDataCollection>(json, out var collection, out var error))
        {
            Log.Error("tubes_placement_data is not a layout table, the built-in one stays: " + error);
            return;
        }
        runtimePlacementData = collection!.data;
    }

    public PlacementData GetPlacementData(int maxColumns)
    {
        if (runtimePlacementData is { } remote)
        {
            foreach (var entry in remote)
            {
                if (entry is not null && entry.maxColumns == maxColumns)
                {
                    return new PlacementData
                    {
                        maxColumns = entry.maxColumns,
                        scale = entry.scale,
                        spacing = entry.spacing,
                        startingX = entry.startingX,
                        blurScale = new Vector2(entry.blurScaleX, entry.blurScaleY),
                    };
                }
            }
        }
        return GetLocalPlacementData(maxColumns);
    }

    public PlacementData GetLocalPlacementData(int maxColumns)
    {
        foreach (var entry in placementData)
        {
            if (entry.maxColumns == maxColumns)
            {
                return entry;
            }
        }
        throw new InvalidOperationException($"The layout table has no entry for {maxColumns} tubes in a row.");
    }

    private sealed class RuntimeTable
    {
        public TubePlacementData[]? data;
    }
}
