using System.Globalization;
using Pebblory.Engine;
using Pebblory.Progression;
using Pebblory.Progression.Challenges;

namespace Pebblory.Board;

/// <summary>
/// Reads a level file ("Levels/{n}" or "ChallengeLevels/{n}") into a fresh <see cref="LevelData"/>. The first
/// line is the colour count; each further line is a tube (letters bottom first, "A" = colour 0, spaces
/// skipped), "[]" for an empty tube, or "-" for the start of the second row. Colours are not checked against
/// the theme's pictures.
/// </summary>
public static class LevelReader
{
    public const string LevelsPath = "Levels/{0}";
    public const string ChallengeLevelsPath = "ChallengeLevels/{0}";
    public const string RowBreakLine = "-";
    public const string EmptyTubeLine = "[]";

    /// <summary>Reads the file again on every call. A missing file or a colour count that is not a number is an
    /// <see cref="InvalidDataException"/> naming the file; <paramref name="isForGamePlay"/> changes nothing.</summary>
    public static LevelData GetLevel(int levelNumber, bool isChallengeLevel, bool isForGamePlay)
    {
        _ = isForGamePlay;
        var path = string.Format(CultureInfo.InvariantCulture, isChallengeLevel ? ChallengeLevelsPath : LevelsPath, levelNumber);
        var text = Content.LoadText(path) ?? throw new InvalidDataException($"The level file {path} is missing.");
        var level = Parse(text, path);
        level.levelNumber = levelNumber;
        level.levelType = !isChallengeLevel ? LevelType.kNormalMoves
            : ChallengesManager.GetChallengeData(levelNumber).isTimeLevel ? LevelType.kChallengeTime
            : LevelType.kChallengeMoves;
        return level;
    }

    /// <summary>The tubes and colour count of a level text; <paramref name="source"/> names it in errors.</summary>
    public static LevelData Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A final line feed gives one more, empty, line: an empty tube.
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (!int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxColors))
        {
            throw new InvalidDataException($"The level file {source} does not start with its colour count: \"{lines[0]}\".");
        }
        var level = new LevelData { maxColors = maxColors };
        for (var i = 1; i < lines.Length; i++)
        {
            level.items.Add(ParseTube(lines[i]));
        }
        return level;
    }

    private static TubeData ParseTube(string line)
    {
        var tube = new TubeData();
        if (line == RowBreakLine)
        {
            tube.isEmptyRow = true;
        }
        else if (line != EmptyTubeLine)
        {
            foreach (var c in line)
            {
                if (c != ' ')
                {
                    tube.colors.Add(c - 'A');
                }
            }
        }
        return tube;
    }
}
