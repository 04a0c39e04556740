using System.Reflection;
using SQLitePCL;

namespace Pebblory.State;

/// <summary>Fills a record from the current row of a statement, column by column, by name: each column goes to
/// the settable property of exactly its name (int, long or string); columns without one are skipped. The
/// setters are built once per record type, so reading a row costs no reflection.</summary>
internal static class SqliteRowMapper<T>
    where T : class, new()
{
    private static readonly Dictionary<string, Action<T, sqlite3_stmt, int>> Setters = BuildSetters();

    /// <summary>One setter (or null) per column of the statement, in column order.</summary>
    public static Action<T, sqlite3_stmt, int>?[] MapColumns(sqlite3_stmt statement)
    {
        var count = raw.sqlite3_column_count(statement);
        var map = new Action<T, sqlite3_stmt, int>?[count];
        for (var i = 0; i < count; i++)
        {
            Setters.TryGetValue(raw.sqlite3_column_name(statement, i).utf8_to_string(), out map[i]);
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

    private static Dictionary<string, Action<T, sqlite3_stmt, int>> BuildSetters()
    {
        var setters = new Dictionary<string, Action<T, sqlite3_stmt, int>>(StringComparer.Ordinal);
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var setter = property.SetMethod;
            if (setter is null || !setter.IsPublic || property.GetIndexParameters().Length > 0)
            {
                continue; // derived values such as IsUnlocked
            }
            setters.Add(property.Name, MakeSetter(property, setter));
        }
        return setters;
    }

    private static Action<T, sqlite3_stmt, int> MakeSetter(PropertyInfo property, MethodInfo setter)
    {
        if (property.PropertyType == typeof(int))
        {
            var set = setter.CreateDelegate<Action<T, int>>();
            return (row, s, i) => set(row, raw.sqlite3_column_int(s, i));
        }
        if (property.PropertyType == typeof(long))
        {
            var set = setter.CreateDelegate<Action<T, long>>();
            return (row, s, i) => set(row, raw.sqlite3_column_int64(s, i));
        }
        if (property.PropertyType == typeof(string))
        {
            var set = setter.CreateDelegate<Action<T, string?>>();
            return (row, s, i) => set(row, raw.sqlite3_column_type(s, i) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(s, i).utf8_to_string());
        }
        throw new NotSupportedException($"{typeof(T).Name}.{property.Name} is a {property.PropertyType.Name}; rows map only onto int, long and string properties.");
    }
}
