using System.Globalization;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>
/// Reads a level file ("Levels/{n}" or "ChallengeLevels/{n}") into a fresh <see cref="LevelData"/>. The first
/// line is the colour count; each further line is a tube (letters bottom first, "A" = colour 0, spaces
/// skipped), "[]" for an empty tube, or "-" for the start of the second row. A file outside the format's
/// limits (two rows of at most seven tubes, four balls a tube and of a colour, capital letters only) is
/// refused whole with the reason, never half read: the board could not lay it out or it could not be won.
/// Colours are not checked against the theme's pictures (the pictures repeat).
/// </summary>
public static class LevelReader
{
    public const string LevelsPath = "Levels/{0}";
    public const string ChallengeLevelsPath = "ChallengeLevels/{0}";
    public const string RowBreakLine = "-";
    public const string EmptyTubeLine = "[]";

    // The format's limits are the puzzle library's, so that the game refuses exactly what the level tools do.

    /// <summary>Rows a level may have (one row-break line at most).</summary>
    public const int MaxRows = LevelLimits.MaxRowBreaks + 1;

    /// <summary>Tubes one row of a file may hold: the widest row the board lays out.</summary>
    public const int MaxTubesInARow = LevelLimits.MaxTubesInARow;

    /// <summary>Colours a level may name, "A" to "Z".</summary>
    public const int MaxColors = LevelLimits.MaxColors;

    /// <summary>Longer texts are refused before they are split: a real level is some 100 characters.</summary>
    public const int MaxFileLength = 4096;

    /// <summary>Reads the file again on every call. A missing file, or one outside the format's limits, is an
    /// <see cref="InvalidDataException"/> naming the file and the reason; <paramref name="isForGamePlay"/>
    /// changes nothing.</summary>
    public static LevelData GetLevel(int levelNumber, bool isChallengeLevel, bool isForGamePlay)
    {
        _ = isForGamePlay;
        var path = string.Format(CultureInfo.InvariantCulture, isChallengeLevel ? ChallengeLevelsPath : LevelsPath, levelNumber);
        var text = Content.LoadText(path) ?? throw new InvalidDataException($"The level file {path} is missing.");
        var level = Parse(text, path);
        CheckPlayable(level, path);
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
    public static LevelData Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxFileLength)
        {
            throw Refused(source, $"it is {text.Length} characters long, more than a level's {MaxFileLength}");
        }
        // A final line feed gives one more, empty, line: an empty tube.
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (!int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxColors))
        {
            throw new InvalidDataException($"The level file {source} does not start with its colour count: \"{Shown(lines[0])}\".");
        }
        var level = new LevelData { maxColors = maxColors };
        for (var i = 1; i < lines.Length; i++)
        {
            level.items.Add(ParseTube(lines[i]));
        }
        return level;
    }

    /// <summary>Refuses a level the board cannot lay out or the player cannot win: a colour count outside
    /// 1–26, more than two rows or seven tubes in a row, a character that is not a capital letter or a colour
    /// beyond the declared count (its pictures and the win check count only those), more than
    /// four balls in a tube or of one colour, or no tube at all.</summary>
    public static void CheckPlayable(LevelData level, string source)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.maxColors < 1 || level.maxColors > MaxColors)
        {
            throw Refused(source, $"its colour count {level.maxColors} is not between 1 and {MaxColors}");
        }
        var rows = 1;
        var inRow = 0;
        var tubes = 0;
        var perColor = new int[MaxColors];
        for (var i = 0; i < level.items.Count; i++)
        {
            var tube = level.items[i];
            var line = i + 2;
            if (tube.isEmptyRow)
            {
                if (++rows > MaxRows)
                {
                    throw Refused(source, $"line {line} starts row {rows}; a level has at most {MaxRows}");
                }
                inRow = 0;
                continue;
            }
            if (++inRow > MaxTubesInARow)
            {
                throw Refused(source, $"row {rows} has more than {MaxTubesInARow} tubes");
            }
            tubes++;
            if (tube.colors.Count > Tube.Capacity)
            {
                throw Refused(source, $"line {line} puts {tube.colors.Count} balls in one tube, which holds {Tube.Capacity}");
            }
            foreach (var color in tube.colors)
            {
                if (color < 0 || color >= MaxColors)
                {
                    throw Refused(source, $"line {line} holds a character that is not a capital letter (U+{color + 'A':X4})");
                }
                if (color >= level.maxColors)
                {
                    throw Refused(source, $"line {line} holds colour {(char)('A' + color)}, beyond the {level.maxColors} its first line declares");
                }
                if (++perColor[color] > LevelLimits.BallsPerColor)
                {
                    throw Refused(source, $"colour {(char)('A' + color)} has more than {LevelLimits.BallsPerColor} balls");
                }
            }
        }
        if (tubes == 0)
        {
            throw Refused(source, "it has no tubes");
        }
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

    private static InvalidDataException Refused(string source, string reason) => new($"The level file {source} cannot be played: {reason}.");

    /// <summary>A line as a log may show it: control characters escaped, at most 40 characters.</summary>
    private static string Shown(string line)
    {
        var shown = new System.Text.StringBuilder();
        foreach (var c in line.Length > 40 ? line[..40] : line)
        {
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }
        return line.Length > 40 ? shown.Append("...").ToString() : shown.ToString();
    }
}
