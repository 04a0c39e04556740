using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// The move target of a numbered level (the remote table, then the built-in one, then a formula over the
/// level file's tubes and colours) and the stars a win earns against it.
/// </summary>
public static class MinMovesCalculator
{
    /// <summary>Targets fixed in the game, used where the remote table lists nothing.</summary>
    private static readonly Dictionary<int, int> BuiltInTargets = new()
    {
        [1] = 1,
        [2] = 8,
        [3] = 10,
        [4] = 11,
        [9] = 17,
        [24] = 16,
        [25] = 22,
        [27] = 17,
        [34] = 32,
        [200] = 55,
    };

    /// <summary>The target of <see cref="DataManager.CurrentLevel"/> (not the level data's own number), counted on
    /// the file's tubes only: call it before the player's added tubes are put in.</summary>
    public static int GetMinMovesToCompleteLevel(LevelData currentLevelData)
    {
        var level = DataManager.CurrentLevel;
        var remote = RemoteConfigManager.GetMinMoves(level);
        if (remote != -1)
        {
            return remote;
        }
        return BuiltInTargets.TryGetValue(level, out var builtIn) ? builtIn : GetMovesByFormula(currentLevelData);
    }

    /// <summary>
    /// The colours of each tube summed (a measure of how mixed the board is), adjusted by level and tube count.
    /// The adjustments are tuning carried over as they are: they do not follow from the puzzle.
    /// </summary>
    public static int GetMovesByFormula(LevelData currentLevelData)
    {
        var level = DataManager.CurrentLevel;
        var tubes = GetTotalTubes(currentLevelData);
        var colors = GetUniqueColors(currentLevelData);
        if (tubes >= 8 && tubes != 11)
        {
            return level is 25 or 36 or 45 ? colors - 1 : colors;
        }
        if (level <= 50)
        {
            return colors - 1;
        }
        // ln in single precision, rounded up: 2 tubes add 1, 3 to 7 add 2, 11 add 3. A level without tubes adds nothing.
        var extra = tubes > 0 ? (int)MathF.Ceiling(MathF.Log(tubes)) : 0;
        return colors + extra;
    }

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

    /// <summary>The stars of a win in <paramref name="movesPlayed"/> moves against the target (a challenge's limit):
    /// 3 within the remote three-star tolerance, 2 within the two-star one, else 1. Single precision, so that the
    /// edges fall where the tolerances put them (target 20 gives three stars up to 22).</summary>
    public static int GetStars(int movesPlayed, int minMovesToCompleteLevel)
    {
        var n = (float)minMovesToCompleteLevel;
        if ((RemoteConfigManager.Stars3Range + 1f) * n >= movesPlayed)
        {
            return 3;
        }
        return (RemoteConfigManager.Stars2Range + 1f) * n >= movesPlayed ? 2 : 1;
    }
}
