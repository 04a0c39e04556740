using System.Text;

namespace Pebblory.Presentation.Localization;

/// <summary>
/// The terms of every language, read from a tab-separated table: a header row "Key" followed by the
/// language codes, a row "Language" with the languages' names, an optional row "Enabled" ("yes" or "no"
/// per language), then one row per term with its text in each language. Blank lines and lines starting
/// with "#" are skipped; in a text, "\n" is a line break, "\t" a tab and "\\" a backslash. An empty cell
/// means the term has no text in that language yet.
/// </summary>
/// <remarks>
/// A broken row costs only itself: it is reported and skipped (a row with more cells than the header, since
/// its texts can no longer be told apart; a second row for the same term; a text with no term), and a row
/// with fewer cells keeps what it has. A table without a usable header gives no languages at all.
/// </remarks>
internal sealed class TermTable
{
    private const string NamesRowKey = "Language";
    private const string EnabledRowKey = "Enabled";

    private readonly Dictionary<string, string?[]> terms = new(StringComparer.Ordinal);
    private readonly List<Language> languages;

    private TermTable(List<Language> languages) => this.languages = languages;

    internal sealed record Language(string Code, string Name, bool Enabled);

    public IReadOnlyList<Language> Languages => languages;

    public IEnumerable<string> Terms => terms.Keys;

    /// <summary>A table with the given languages and no terms (what the game falls back to without a file).</summary>
    public static TermTable Empty(params Language[] languages) => new([.. languages]);

    /// <summary>Reads a table; every problem goes to <paramref name="report"/> as one line naming where it is.</summary>
    public static TermTable Parse(string text, string source, Action<string> report)
    {
        var lines = text.Split('\n');
        var row = 0;
        List<string>? header = null;
        var codes = new List<string>();
        var columns = new List<int>(); // cell index of each language
        TermTable? table = null;
        for (var lineIndex = 0; lineIndex < lines.Length; lineIndex++)
        {
            var line = lines[lineIndex].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#') || line.Trim().Length == 0)
            {
                continue;
            }
            var where = $"{source} line {lineIndex + 1}";
            var cells = line.Split('\t');
            row++;
            if (header is null)
            {
                header = [.. cells];
                for (var c = 1; c < cells.Length; c++)
                {
                    var code = cells[c].Trim();
                    if (code.Length == 0 || codes.Contains(code, StringComparer.OrdinalIgnoreCase))
                    {
                        report($"{where}: column {c + 1} has {(code.Length == 0 ? "no language code" : $"the language code '{code}' a second time")}; the column is left out.");
                        continue;
                    }
                    codes.Add(code);
                    columns.Add(c);
                }
                continue;
            }
            var key = cells[0].Trim();
            if (table is null)
            {
                var names = new string[codes.Count];
                if (key == NamesRowKey)
                {
                    for (var i = 0; i < codes.Count; i++)
                    {
                        names[i] = CellAt(cells, columns[i]).Trim();
                        if (names[i].Length == 0)
                        {
                            report($"{where}: the language '{codes[i]}' has no name; its code stands in for it.");
                            names[i] = codes[i];
                        }
                    }
                }
                else
                {
                    report($"{where}: the second row should name the languages (\"{NamesRowKey}\" first); their codes stand in for the names.");
                    codes.CopyTo(names);
                }
                table = new TermTable([.. codes.Select((code, i) => new Language(code, names[i], true))]);
                if (key == NamesRowKey)
                {
                    continue;
                }
            }
            if (key == EnabledRowKey && table.terms.Count == 0)
            {
                table.ReadEnabled(cells, columns, where, report);
                continue;
            }
            table.AddTerm(key, cells, header.Count, columns, where, report);
        }
        if (table is null)
        {
            report($"{source}: no languages (the table needs a header row of language codes and a row of their names).");
            return new TermTable([]);
        }
        return table;
    }

    private void ReadEnabled(string[] cells, List<int> columns, string where, Action<string> report)
    {
        for (var i = 0; i < languages.Count; i++)
        {
            var cell = CellAt(cells, columns[i]).Trim();
            if (cell.Equals("no", StringComparison.OrdinalIgnoreCase))
            {
                languages[i] = languages[i] with { Enabled = false };
            }
            else if (!cell.Equals("yes", StringComparison.OrdinalIgnoreCase))
            {
                report($"{where}: '{cell}' for '{languages[i].Code}' is neither \"yes\" nor \"no\"; the language stays enabled.");
            }
        }
    }

    private void AddTerm(string key, string[] cells, int headerCells, List<int> columns, string where, Action<string> report)
    {
        if (key.Length == 0)
        {
            report($"{where}: texts without a term; the row is skipped.");
            return;
        }
        if (cells.Length > headerCells)
        {
            report($"{where}: the term '{key}' has {cells.Length} cells, the header {headerCells} (a stray tab?); the row is skipped.");
            return;
        }
        if (terms.ContainsKey(key))
        {
            report($"{where}: the term '{key}' is there a second time; the first row counts.");
            return;
        }
        var texts = new string?[columns.Count];
        for (var i = 0; i < columns.Count; i++)
        {
            var cell = CellAt(cells, columns[i]);
            texts[i] = cell.Length == 0 ? null : Unescape(cell);
        }
        if (cells.Length < headerCells)
        {
            report($"{where}: the term '{key}' has {cells.Length} cells, the header {headerCells}; the languages missing there use the fallback.");
        }
        terms.Add(key, texts);
    }

    /// <summary>A row's cell, empty where the row stops short.</summary>
    private static string CellAt(string[] cells, int index) => index < cells.Length ? cells[index] : "";

    private static string Unescape(string cell)
    {
        if (!cell.Contains('\\', StringComparison.Ordinal))
        {
            return cell;
        }
        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            if (cell[i] == '\\' && i + 1 < cell.Length && cell[i + 1] is 'n' or 't' or '\\')
            {
                sb.Append(cell[++i] switch { 'n' => '\n', 't' => '\t', _ => '\\' });
            }
            else
            {
                sb.Append(cell[i]);
            }
        }
        return sb.ToString();
    }

    public bool HasTerm(string term) => terms.ContainsKey(term);

    /// <summary>The term's text in the language at <paramref name="language"/>, or null when it has none.</summary>
    public string? Get(string term, int language) =>
        terms.TryGetValue(term, out var texts) && language >= 0 && language < texts.Length ? texts[language] : null;

    /// <summary>The language with this name or code (case ignored), or -1.</summary>
    public int IndexOf(string nameOrCode)
    {
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i].Name.Equals(nameOrCode, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i].Code.Equals(nameOrCode, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }
}
