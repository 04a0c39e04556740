using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pebblory.State;

/// <summary>
/// Tells whether a database file can be used with our schema, and moves a bad one aside. A file is bad when it
/// is not an SQLite database, when SQLite finds it malformed, or when a table that our schema creates already
/// exists there with other columns (another program's file: our statements would fail on it, or quietly read
/// the wrong thing). Our columns are read from the schema statements themselves, run on a database in memory.
/// </summary>
internal static class SqliteFileCheck
{
    public const string SetAsideMarker = ".bad-";

    // SQLite's primary result codes for a damaged file and for one that is not a database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string TablesQuery = "SELECT name AS Name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
    private const string ColumnsQuery = "SELECT name AS Name, type AS Type, pk AS Key FROM pragma_table_info(?)";
    private const string QuickCheckQuery = "SELECT quick_check AS Result FROM pragma_quick_check";

    /// <summary>Opens <paramref name="db"/> and checks its file. Null when it is fit for
    /// <paramref name="schema"/>; otherwise what was found, in words for the log (the database is then left open).
    /// Errors other than a damaged or foreign file (a locked file, a folder without rights) are thrown.</summary>
    public static string? OpenAndFindProblem(SqliteDatabase db, IReadOnlyList<string> schema)
    {
        try
        {
            db.Open();
            var check = db.QueryFirst<CheckRow>(QuickCheckQuery, out _);
            if (check is not null && check.Result != "ok")
            {
                return $"malformed (SQLite's check says: {check.Result})";
            }
            foreach (var (table, ours) in OurColumns(schema))
            {
                var found = db.Query<ColumnRow>(ColumnsQuery, table);
                if (found.Count > 0 && !SameColumns(found, ours))
                {
                    return $"holding a table {table} with columns ({Describe(found)}) where ours are ({Describe(ours)})";
                }
            }
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteNotADatabase)
        {
            return "not an SQLite database";
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCorrupt)
        {
            return $"malformed ({e.Message})";
        }
    }

    /// <summary>Moves the (closed) file, and any journal SQLite left beside it, to
    /// "{file}.bad-yyyyMMdd-HHmmss" (a number added when that exists). Answers the new file's name.</summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + SetAsideMarker + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + SetAsideMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
        // A journal left beside the old file would be played back into the fresh one: it goes along.
        foreach (var sidecar in (ReadOnlySpan<string>)["-journal", "-wal", "-shm"])
        {
            if (File.Exists(path + sidecar))
            {
                File.Move(path + sidecar, aside + sidecar);
            }
        }
        return Path.GetFileName(aside);
    }

    private static List<(string Table, List<ColumnRow> Columns)> OurColumns(IReadOnlyList<string> schema)
    {
        var reference = new SqliteDatabase { DatabasePath = ":memory:" };
        try
        {
            reference.Open();
            foreach (var statement in schema)
            {
                reference.Execute(statement);
            }
            var tables = new List<(string, List<ColumnRow>)>();
            foreach (var table in reference.Query<NameRow>(TablesQuery))
            {
                tables.Add((table.Name!, reference.Query<ColumnRow>(ColumnsQuery, table.Name)));
            }
            return tables;
        }
        finally
        {
            reference.Close();
        }
    }

    private static bool SameColumns(List<ColumnRow> found, List<ColumnRow> ours)
    {
        if (found.Count != ours.Count)
        {
            return false;
        }
        for (var i = 0; i < ours.Count; i++)
        {
            // Rows are mapped onto records by exact column name; declared types are case-blind in SQLite.
            if (found[i].Name != ours[i].Name
                || !string.Equals(found[i].Type, ours[i].Type, StringComparison.OrdinalIgnoreCase)
                || found[i].Key != ours[i].Key)
            {
                return false;
            }
        }
        return true;
    }

    private static string Describe(List<ColumnRow> columns) =>
        string.Join(", ", columns.Select(c => c.Key > 0 ? $"{c.Name} {c.Type} key" : $"{c.Name} {c.Type}"));

    internal sealed class CheckRow
    {
        public string? Result { get; set; }
    }

    internal sealed class NameRow
    {
        public string? Name { get; set; }
    }

    internal sealed class ColumnRow
    {
        public string? Name { get; set; }

        public string? Type { get; set; }

        public int Key { get; set; }
    }
}
