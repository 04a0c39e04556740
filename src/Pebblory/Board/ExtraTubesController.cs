using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// How many tubes one row of a level may hold, per level (or challenge) number: 7 unless the remote table
/// says otherwise. Filled once at start-up, which also hands the remote layout table to the board layout.
/// </summary>
public static class ExtraTubesController
{
    public const int DefaultMaximumTubesInARow = 7;

    public sealed class LevelAndTubesData
    {
        public int levelNumber;
        public int maximumTubesInARow;
    }

    /// <summary>The remote text's shape: {"levels":[{"levelNumber":40,"maximumTubesInARow":6}]}.</summary>
    public sealed class ExtraTubesLevelsData
    {
        public LevelAndTubesData[]? levels;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static LevelAndTubesData[] extraTubesData
    {
        get => World.Current.Local<ExtraTubesState>().table;
        private set => World.Current.Local<ExtraTubesState>().table = value;
    }

    /// <summary>
    /// Reads the remote "extra_tubes_levels" text (an empty one keeps the default of 7 everywhere) and passes
    /// "tubes_placement_data" on to the layout. A text that is not the expected JSON is logged and ignored, so a
    /// bad publish leaves the defaults in force instead of stopping start-up.
    /// </summary>
    public static void Initialize(string extraTubesLevelsJson, string tubesPlacementDataJson)
    {
        if (!string.IsNullOrEmpty(extraTubesLevelsJson))
        {
            if (Json.TryDeserialize<ExtraTubesLevelsData>(extraTubesLevelsJson, out var data, out var error) && data!.levels is { } levels)
            {
                extraTubesData = [.. levels.Where(static l => l is not null && Usable(l))];
                ReportUnusable(levels);
            }
            else
            {
                Log.Error($"The remote \"extra_tubes_levels\" is ignored, every level keeps {DefaultMaximumTubesInARow} tubes a row: {error ?? "it has no \"levels\" array"}");
            }
        }
        PlacementsData.AssignRuntimeData(tubesPlacementDataJson);
    }

    /// <summary>Whether an entry's row capacity is one the board can lay out (1 to 7 tubes); any other is left
    /// out, so that level keeps the default.</summary>
    private static bool Usable(LevelAndTubesData entry) =>
        entry.maximumTubesInARow >= 1 && entry.maximumTubesInARow <= DefaultMaximumTubesInARow;

    /// <summary>One line for all the entries left out, with their count and the first of them: a bad document
    /// may hold thousands, and a line each would bury the log at every start.</summary>
    private static void ReportUnusable(LevelAndTubesData?[] levels)
    {
        var bad = levels.Where(static l => l is not null && !Usable(l)).ToList();
        if (bad.Count == 0)
        {
            return;
        }
        var first = bad[0]!;
        Log.Error($"The remote \"extra_tubes_levels\" has {bad.Count} entr{(bad.Count == 1 ? "y" : "ies")} with a row capacity outside 1..{DefaultMaximumTubesInARow} " +
            $"(the first: level {first.levelNumber}, {first.maximumTubesInARow} tubes a row); those levels keep {DefaultMaximumTubesInARow}.");
    }

    /// <summary>The row capacity of the first entry for <paramref name="levelNumber"/>; 7 when none matches.</summary>
    public static int GetMaximumTubesInARow(int levelNumber)
    {
        foreach (var entry in extraTubesData)
        {
            if (entry.levelNumber == levelNumber)
            {
                return entry.maximumTubesInARow;
            }
        }
        return DefaultMaximumTubesInARow;
    }

    private sealed class ExtraTubesState
    {
        public LevelAndTubesData[] table = [];
    }
}
