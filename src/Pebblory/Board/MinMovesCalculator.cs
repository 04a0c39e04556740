using Pebblory.Puzzle;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// The move target of a numbered level and the stars a win earns against it, with the remote configuration's
/// table and tolerances. The rules themselves are the puzzle's (<see cref="StarTargets"/>), the ones the level
/// tools prove the shipped levels against.
/// </summary>
public static class MinMovesCalculator
{
    /// <summary>The target of <see cref="DataManager.CurrentLevel"/> (not the level data's own number), counted on
    /// the file's tubes only: call it before the player's added tubes are put in.</summary>
    public static int GetMinMovesToCompleteLevel(LevelData currentLevelData)
    {
        var level = DataManager.CurrentLevel;
        return StarTargets.Target(level, RemoteConfigManager.GetMinMoves(level), GetTotalTubes(currentLevelData), GetUniqueColors(currentLevelData));
    }

    public static int GetMovesByFormula(LevelData currentLevelData) =>
        StarTargets.ByFormula(DataManager.CurrentLevel, GetTotalTubes(currentLevelData), GetUniqueColors(currentLevelData));

    public static int GetTotalTubes(LevelData currentLevelData)
    {
        ArgumentNullException.ThrowIfNull(currentLevelData);
        return currentLevelData.items.Count(static t => !t.isEmptyRow);
    }

    /// <summary>Different colours per tube, summed over the tubes (not across them).</summary>
    public static int GetUniqueColors(LevelData currentLevelData)
    {
        ArgumentNullException.ThrowIfNull(currentLevelData);
        return currentLevelData.items.Sum(static t => t.colors.Distinct().Count());
    }

    /// <summary>The stars of a win in <paramref name="movesPlayed"/> moves against the target (a challenge's limit),
    /// with the remote tolerances.</summary>
    public static int GetStars(int movesPlayed, int minMovesToCompleteLevel) =>
        StarTargets.Stars(movesPlayed, minMovesToCompleteLevel, RemoteConfigManager.Stars3Range, RemoteConfigManager.Stars2Range);
}
