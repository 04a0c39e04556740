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

    /// <summary>Parses as the game does; a first line that is not an integer is a <see cref="FormatException"/>.</summary>
    public static PuzzleLevel Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        if (!int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxColors))
        {
            throw new FormatException($"The first line of a level is its colour count, not '{lines[0]}'.");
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
