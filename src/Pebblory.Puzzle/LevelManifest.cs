/*
 * Turns manifest entries into tab-separated text and back, working on strings only and leaving
 * file access to the caller. Write and Read share one column list, which supplies the header and
 * the expected cell count, while the cell order is spelled out separately in each method. Numbers
 * are written and parsed in the invariant culture, so the machine's locale does not matter.
 * Fractions are rounded on writing, so an entry read back can differ slightly from the one
 * written.
 */
using System.Globalization;
using System.Text;

namespace Pebblory.Puzzle;

/// <summary>
/// The manifest next to the level files ("manifest.tsv"): a header line, then one tab-separated row per level.
/// It holds no dates or timings, so regenerating the same levels gives the same file. The ".tsv" name keeps it
/// out of the game's text lookups of the folder.
/// </summary>
public static class LevelManifest
{
    public const string FileName = "manifest.tsv";

    /// <summary>
    /// The order here must match the cells array in Write and the indices 0 to 17 in Read; a change
    /// to one needs the same change in the others, and Read rejects text with a different header.
    /// </summary>
    private static readonly string[] Columns =
    [
        "number", "colours", "tubes", "spare", "rows", "goal", "goal_kind", "bound", "solution_length", "optimal",
        "lower_bound", "dead_end_share", "greedy_fail_rate", "score", "allowance", "seed", "attempts", "solution",
    ];

    public static string Write(IEnumerable<ManifestEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var text = new StringBuilder();
        text.Append(string.Join('\t', Columns)).Append('\n');
        // The sort is stable: entries with equal numbers keep the order they came in.
        foreach (var e in entries.OrderBy(e => e.Number))
        {
            // Rows and GoalKind go in unescaped, so they must hold no tab or line break. The seed
            // is padded to 16 hex digits: 255 becomes 00000000000000ff.
            string[] cells =
            [
                Int(e.Number), Int(e.Colors), Int(e.Tubes), Int(e.SpareTubes), e.Rows, Int(e.Goal), e.GoalKind, Int(e.Bound),
                Int(e.SolutionLength), e.Optimal ? "yes" : "no", Int(e.LowerBound), Fraction(e.DeadEndShare),
                Fraction(e.GreedyFailRate), e.Score.ToString("F2", CultureInfo.InvariantCulture),
                e.Allowance.ToString("0.#", CultureInfo.InvariantCulture), e.Seed.ToString("x16", CultureInfo.InvariantCulture),
                Int(e.Attempts), string.Join(' ', e.Solution),
            ];
            text.Append(string.Join('\t', cells)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Reads a manifest; a malformed row is a <see cref="FormatException"/> naming its line.</summary>
    public static IReadOnlyList<ManifestEntry> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Dropping empty pieces keeps the final line feed from counting as a row.
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || lines[0] != string.Join('\t', Columns))
        {
            throw new FormatException("The manifest does not start with its header line.");
        }
        var entries = new List<ManifestEntry>();
        for (var i = 1; i < lines.Length; i++)
        {
            // Empty cells are kept here, so a row with an empty solution still has 18 cells.
            var c = lines[i].Split('\t');
            try
            {
                if (c.Length != Columns.Length)
                {
                    throw new FormatException($"{c.Length} cells, not {Columns.Length}");
                }
                entries.Add(new ManifestEntry(
                    ParseInt(c[0]), ParseInt(c[1]), ParseInt(c[2]), ParseInt(c[3]), c[4], ParseInt(c[5]), c[6], ParseInt(c[7]),
                    ParseInt(c[8]), c[9] == "yes", ParseInt(c[10]), ParseDouble(c[11]), ParseDouble(c[12]), ParseDouble(c[13]),
                    ParseDouble(c[14]), ulong.Parse(c[15], NumberStyles.HexNumber, CultureInfo.InvariantCulture), ParseInt(c[16]),
                    c[17].Length == 0 ? [] : c[17].Split(' ').Select(Move.Parse).ToArray()));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new FormatException($"Manifest line {i + 1}: {e.Message}", e);
            }
        }
        return entries;
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Fraction(double value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static double ParseDouble(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
