using System.Globalization;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>
/// Reads a level file ("Levels/{n}" or "ChallengeLevels/{n}") into a fresh <see cref="LevelData"/>, through the
/// puzzle library's one reading of the format (<see cref="LevelText"/>) and its limits (<see cref="LevelLimits"/>),
/// so that the game refuses exactly what the level tools do. A file outside the limits is refused whole with the
/// reason, never half read: the board could not lay it out or it could not be won. Colours are not checked
/// against the theme's pictures (the pictures repeat).
/// </summary>
public static class LevelReader
{
    public const string LevelsPath = "Levels/{0}";
    public const string ChallengeLevelsPath = "ChallengeLevels/{0}";

    /// <summary>Reads the file again on every call. A missing file, or one outside the format's limits, is an
    /// <see cref="InvalidDataException"/> naming the file and the reason; <paramref name="isForGamePlay"/>
    /// changes nothing.</summary>
    public static LevelData GetLevel(int levelNumber, bool isChallengeLevel, bool isForGamePlay)
    {
        _ = isForGamePlay;
        var path = string.Format(CultureInfo.InvariantCulture, isChallengeLevel ? ChallengeLevelsPath : LevelsPath, levelNumber);
        var text = Content.LoadText(path) ?? throw new InvalidDataException($"The level file {path} is missing.");
        var puzzle = Read(text, path);
        if (LevelLimits.WhyUnplayable(puzzle) is { } problem)
        {
            throw Refused(path, problem);
        }
        var level = ToLevelData(puzzle);
        level.levelNumber = levelNumber;
        level.levelType = !isChallengeLevel ? LevelType.kNormalMoves
            : ChallengesManager.GetChallengeData(levelNumber).isTimeLevel ? LevelType.kChallengeTime
            : LevelType.kChallengeMoves;
        return level;
    }

    /// <summary>Like <see cref="GetLevel"/>, answering false with the reason instead of throwing.</summary>
    public static bool TryGetLevel(int levelNumber, bool isChallengeLevel, out LevelData? level, out string? problem)
    {
        try
        {
            level = GetLevel(levelNumber, isChallengeLevel, true);
            problem = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            level = null;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The tubes and colour count of a level text; <paramref name="source"/> names it in errors. Only
    /// the text's length and its first line are checked here; <see cref="GetLevel"/> also checks the limits
    /// that make a level playable.</summary>
    public static LevelData Parse(string text, string source) => ToLevelData(Read(text, source));

    /// <summary>The board's form of a parsed level: every entry in file order, the markers included.</summary>
    public static LevelData ToLevelData(PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var data = new LevelData { maxColors = level.MaxColors };
        foreach (var entry in level.Entries)
        {
            data.items.Add(entry.IsRowBreak ? new TubeData { isEmptyRow = true } : new TubeData { colors = [.. entry.Colors] });
        }
        return data;
    }

    private static PuzzleLevel Read(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            return LevelText.Parse(text);
        }
        catch (FormatException e)
        {
            throw Refused(source, e.Message);
        }
    }

    private static InvalidDataException Refused(string source, string reason) => new($"The level file {source} cannot be played: {reason}.");
}
