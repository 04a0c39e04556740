using SQLitePCL;

namespace Pebblory.State;

/// <summary>Fills a record from the current row of a statement, column by column, by name: each column goes to
/// the setter registered under exactly its name in <see cref="SqliteRows"/>; columns without one are skipped.
/// No reflection: the players' build is compiled ahead of time and trimmed.</summary>
internal static class SqliteRowMapper<T>
    where T : class, new()
{
    private static Dictionary<string, Action<T, sqlite3_stmt, int>>? setters;

    /// <summary>The record's columns; set once, by <see cref="SqliteRows"/>.</summary>
    internal static Dictionary<string, Action<T, sqlite3_stmt, int>>? Setters
    {
        get
        {
            SqliteRows.EnsureRegistered();
            return setters;
        }
        set => setters = value;
    }

    /// <summary>One setter (or null) per column of the statement, in column order.</summary>
    public static Action<T, sqlite3_stmt, int>?[] MapColumns(sqlite3_stmt statement)
    {
        var known = Setters ?? throw new NotSupportedException(
            $"{typeof(T).Name} has no row columns; list them in {nameof(SqliteRows)} before reading it from the database.");
        var count = raw.sqlite3_column_count(statement);
        var map = new Action<T, sqlite3_stmt, int>?[count];
        for (var i = 0; i < count; i++)
        {
            known.TryGetValue(raw.sqlite3_column_name(statement, i).utf8_to_string(), out map[i]);
        }
        return map;
    }

    public static T Read(Action<T, sqlite3_stmt, int>?[] map, sqlite3_stmt statement)
    {
        var row = new T();
        for (var i = 0; i < map.Length; i++)
        {
            map[i]?.Invoke(row, statement, i);
        }
        return row;
    }
}
