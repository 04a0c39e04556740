using System.Globalization;
using System.Text;

namespace Pebblory.Puzzle;

/// <summary>
/// The level file text: the colour count on the first line, then one line per tube (its balls as capital
/// letters, bottom first, "A" being colour 0; "[]" for an empty tube) or "-" for the start of a second row.
/// Carriage returns are dropped and every line-feed piece is a line, so a final line feed would add an empty
/// tube: <see cref="Write"/> never ends with one.
/// </summary>
public static class LevelText
{
    public const string RowBreakLine = "-";
    public const string EmptyTubeLine = "[]";

    /// <summary>The one reading of the format, for the game and the tools alike. A text longer than
    /// <see cref="LevelLimits.MaxFileLength"/> or whose first line is not an integer is a
    /// <see cref="FormatException"/> whose message is the reason; nothing else is checked here
    /// (<see cref="LevelLimits.WhyUnplayable"/> and <see cref="LevelLimits.Problems"/> judge the result).</summary>
    public static PuzzleLevel Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Refused before it is split: a real level is some 100 characters.
        if (text.Length > LevelLimits.MaxFileLength)
        {
            throw new FormatException($"it is {text.Length} characters long, more than a level's {LevelLimits.MaxFileLength}");
        }
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (!int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxColors))
        {
            throw new FormatException($"it does not start with its colour count: \"{Shown(lines[0])}\"");
        }
        var entries = new List<LevelEntry>(lines.Length - 1);
        foreach (var line in lines.Skip(1))
        {
            if (line == RowBreakLine)
            {
                entries.Add(LevelEntry.RowBreak);
            }
            else if (line == EmptyTubeLine)
            {
                entries.Add(new LevelEntry(false, []));
            }
            else
            {
                entries.Add(new LevelEntry(false, line.Where(c => c != ' ').Select(c => c - 'A').ToArray()));
            }
        }
        return new PuzzleLevel(maxColors, entries);
    }

    /// <summary>A line as a log may show it: control characters escaped, at most 40 characters.</summary>
    private static string Shown(string line)
    {
        var shown = new StringBuilder();
        foreach (var c in line.Length > 40 ? line[..40] : line)
        {
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }
        return line.Length > 40 ? shown.Append("...").ToString() : shown.ToString();
    }

    public static string Write(PuzzleLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var text = new StringBuilder();
        text.Append(level.MaxColors.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in level.Entries)
        {
            text.Append('\n');
            if (entry.IsRowBreak)
            {
                text.Append(RowBreakLine);
            }
            else if (entry.Colors.Count == 0)
            {
                text.Append(EmptyTubeLine);
            }
            else
            {
                foreach (var color in entry.Colors)
                {
                    text.Append((char)('A' + color));
                }
            }
        }
        return text.ToString();
    }
}
