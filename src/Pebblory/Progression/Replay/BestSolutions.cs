using Pebblory.Engine;
using Pebblory.Puzzle;

namespace Pebblory.Progression.Replay;

/// <summary>
/// The shortest solution of a shipped level, from the manifest the level tools write beside the level files
/// (each solution proven there by the solver). Read once per folder; a manifest that is missing or does not
/// read leaves its levels without a solution to watch, with one log line, and the game goes on.
/// </summary>
public static class BestSolutions
{
    public const string LevelsManifest = "Levels/" + LevelManifest.FileName;
    public const string ChallengesManifest = "ChallengeLevels/" + LevelManifest.FileName;

    public static IReadOnlyList<Move>? For(int levelNumber, bool isChallenge)
    {
        var cache = World.Current.Local<Cache>();
        var path = isChallenge ? ChallengesManifest : LevelsManifest;
        if (!cache.byFolder.TryGetValue(path, out var entries))
        {
            entries = Read(path);
            cache.byFolder[path] = entries;
        }
        return entries.TryGetValue(levelNumber, out var moves) ? moves : null;
    }

    /// <summary>The moves if they win <paramref name="level"/> from its start, else null with the reason logged.</summary>
    public static IReadOnlyList<Move>? Checked(PuzzleLevel level, IReadOnlyList<Move>? moves, string what)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (moves is null || moves.Count == 0)
        {
            return null;
        }
        var end = PuzzleRules.Replay(level.Tubes, moves, out var problem);
        if (end is null || !PuzzleRules.IsWon(end))
        {
            Log.Warning($"The stored solution of {what} does not win it ({problem ?? "the board is not sorted at its end"}); it is not offered.");
            return null;
        }
        return moves;
    }

    private static Dictionary<int, IReadOnlyList<Move>> Read(string path)
    {
        var text = Content.LoadText(path);
        if (text is null)
        {
            return [];
        }
        try
        {
            return LevelManifest.Read(text).ToDictionary(static e => e.Number, static e => e.Solution);
        }
        catch (FormatException e)
        {
            Log.Warning($"The level manifest {path} does not read ({e.Message}); its solutions are not offered.");
            return [];
        }
    }

    private sealed class Cache
    {
        public readonly Dictionary<string, Dictionary<int, IReadOnlyList<Move>>> byFolder = new(StringComparer.Ordinal);
    }
}
