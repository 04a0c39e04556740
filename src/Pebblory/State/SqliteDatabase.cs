using System.Text;
using Microsoft.Data.Sqlite;
using Pebblory.Engine;
using SQLitePCL;

namespace Pebblory.State;

/// <summary>
/// Our thin layer over SQLite, carried as a component by the database holder object. It opens one database
/// file, runs statements with positional "?" values (integers bound as 32-bit integers, texts as text), reads
/// all rows or the first row of a query onto a record type by column name, and groups writes in transactions.
/// Microsoft.Data.Sqlite opens the file; statements go straight to its SQLite handle, because the provider
/// binds parameters by name only and our statements are positional. Prepared statements are kept per SQL
/// text, so a save of a long history prepares its insert once. Errors of SQLite are thrown as
/// <see cref="SqliteException"/>; nothing here catches them.
/// </summary>
public sealed class SqliteDatabase : Behaviour
{
    private readonly Dictionary<string, Statement> statements = new(StringComparer.Ordinal);
    private byte[] textBuffer = new byte[256];
    private SqliteConnection? connection;
    private sqlite3? handle;

    /// <summary>The database file (":memory:" for a database that lives only while open).</summary>
    public string? DatabasePath { get; set; }

    /// <summary>How long a statement waits for another connection's lock before it fails as busy.</summary>
    public int BusyTimeoutMilliseconds { get; set; } = 10_000;

    /// <summary>Logs every statement with its values when on.</summary>
    public bool TraceStatements { get; set; }

    /// <summary>True between a begin and its commit or rollback.</summary>
    public bool InTransaction => handle is not null && raw.sqlite3_get_autocommit(handle) == 0;

    /// <summary>Raised when the component is destroyed (its connection is closed by then).</summary>
    public event Action<SqliteDatabase>? OnDestroyed;

    /// <summary>Opens <see cref="DatabasePath"/>, creating an empty database file when there is none.</summary>
    public void Open()
    {
        if (handle is not null)
        {
            return;
        }
        if (string.IsNullOrEmpty(DatabasePath))
        {
            throw new InvalidOperationException("No database file is assigned to " + Name + ".");
        }
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file is released on close, so it can be moved aside or deleted
        };
        var opened = new SqliteConnection(settings.ToString());
        try
        {
            opened.Open();
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        connection = opened;
        handle = opened.Handle;
        // Statements go to the handle directly, past the provider's own retries: without a time-out a lock
        // held for a moment by another program would fail the statement at once.
        raw.sqlite3_busy_timeout(handle, BusyTimeoutMilliseconds);
    }

    /// <summary>Opens a database in memory holding a copy of the file at <paramref name="path"/>, read without
    /// writing anything beside it: a read-only folder cannot hold the write-ahead log's index, so SQLite cannot
    /// open the file itself there, yet what it holds can still be played.</summary>
    public void OpenCopyOf(string path)
    {
        Close();
        var source = new SqliteConnectionStringBuilder
        {
            // immutable: nothing else writes the file while it is copied, so SQLite takes no lock and makes no index.
            DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var file = new SqliteConnection(source.ToString());
        file.Open();
        DatabasePath = ":memory:";
        Open();
        file.BackupDatabase(connection!);
    }

    /// <summary>The file's own version number (SQLite's user_version); 0 for a file that never set one.</summary>
    public int UserVersion
    {
        get => QueryFirst<VersionRow>("SELECT user_version AS Version FROM pragma_user_version", out _)?.Version ?? 0;
        set => Execute("PRAGMA user_version = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the file; an open transaction is rolled back by SQLite.</summary>
    public void Close()
    {
        foreach (var statement in statements.Values)
        {
            statement.Handle.Dispose();
        }
        statements.Clear();
        connection?.Dispose();
        connection = null;
        handle = null;
    }

    /// <summary>Runs one statement; answers the number of rows it changed.</summary>
    public int Execute(string sql, params ReadOnlySpan<SqliteArg> args)
    {
        var statement = Prepare(sql, args);
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(statement.Handle)) == raw.SQLITE_ROW)
            {
            }
            Check(rc);
            return raw.sqlite3_changes(handle);
        }
        finally
        {
            Reset(statement);
        }
    }

    /// <summary>Every row of a query, in the order SQLite returns them.</summary>
    public List<T> Query<T>(string sql, params ReadOnlySpan<SqliteArg> args)
        where T : class, new()
    {
        var rows = new List<T>();
        var statement = Prepare(sql, args);
        try
        {
            var map = statement.MapFor<T>();
            int rc;
            while ((rc = raw.sqlite3_step(statement.Handle)) == raw.SQLITE_ROW)
            {
                rows.Add(SqliteRowMapper<T>.Read(map, statement.Handle));
            }
            Check(rc);
        }
        finally
        {
            Reset(statement);
        }
        return rows;
    }

    /// <summary>The first row of a query, or null with <paramref name="rowExists"/> false when there is none.</summary>
    public T? QueryFirst<T>(string sql, out bool rowExists, params ReadOnlySpan<SqliteArg> args)
        where T : class, new()
    {
        var statement = Prepare(sql, args);
        try
        {
            var rc = raw.sqlite3_step(statement.Handle);
            rowExists = rc == raw.SQLITE_ROW;
            if (!rowExists)
            {
                Check(rc);
                return null;
            }
            return SqliteRowMapper<T>.Read(statement.MapFor<T>(), statement.Handle);
        }
        finally
        {
            Reset(statement);
        }
    }

    public void BeginTransaction() => Execute("BEGIN");

    public void CommitTransaction() => Execute("COMMIT");

    /// <summary>Undoes the open transaction, if any (SQLite ends some on its own when a statement fails).</summary>
    public void RollbackTransaction()
    {
        if (InTransaction)
        {
            Execute("ROLLBACK");
        }
    }

    /// <summary>Runs <paramref name="work"/> in one transaction: committed whole, or rolled back and the error
    /// passed on, so a failure never leaves a transaction open on the connection. Inside a transaction the
    /// caller already opened, the work joins it (SQLite cannot nest them) and the caller commits.</summary>
    public void RunInTransaction<TState>(TState state, Action<SqliteDatabase, TState> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (InTransaction)
        {
            work(this, state);
            return;
        }
        BeginTransaction();
        try
        {
            work(this, state);
            CommitTransaction();
        }
        catch
        {
            try
            {
                RollbackTransaction();
            }
            catch (SqliteException)
            {
                // the first failure is the one the caller needs to see
            }
            throw;
        }
    }

    protected override void OnDestroy()
    {
        Close();
        OnDestroyed?.Invoke(this);
    }

    private Statement Prepare(string sql, ReadOnlySpan<SqliteArg> args)
    {
        var db = handle ?? throw new InvalidOperationException("The database of " + Name + " is not open.");
        if (!statements.TryGetValue(sql, out var statement))
        {
            var rc = raw.sqlite3_prepare_v2(db, sql, out var prepared);
            if (rc != raw.SQLITE_OK)
            {
                prepared?.Dispose();
                SqliteException.ThrowExceptionForRC(rc, db);
            }
            if (prepared is null || prepared.IsInvalid)
            {
                throw new ArgumentException("There is no statement in \"" + sql + "\".", nameof(sql));
            }
            // Our statements are the code's own constants, so this stays a small, fixed set.
            statement = new Statement(prepared);
            statements.Add(sql, statement);
        }
        if (TraceStatements)
        {
            Trace(sql, args);
        }
        var expected = raw.sqlite3_bind_parameter_count(statement.Handle);
        if (expected != args.Length)
        {
            throw new ArgumentException($"\"{sql}\" takes {expected} values; {args.Length} were given.", nameof(args));
        }
        for (var i = 0; i < args.Length; i++)
        {
            Check(Bind(statement.Handle, i + 1, args[i]));
        }
        return statement;
    }

    private int Bind(sqlite3_stmt statement, int index, SqliteArg arg)
    {
        if (!arg.IsText)
        {
            return raw.sqlite3_bind_int(statement, index, arg.Integer);
        }
        var text = arg.Text;
        if (text is null)
        {
            return raw.sqlite3_bind_null(statement, index);
        }
        if (text.Length == 0)
        {
            return raw.sqlite3_bind_text(statement, index, ""); // an empty span would bind NULL
        }
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (textBuffer.Length < needed)
        {
            textBuffer = new byte[Math.Max(needed, textBuffer.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, textBuffer);
        return raw.sqlite3_bind_text(statement, index, textBuffer.AsSpan(0, length)); // SQLite copies it
    }

    private static void Reset(Statement statement)
    {
        raw.sqlite3_reset(statement.Handle);
        raw.sqlite3_clear_bindings(statement.Handle);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, handle);
        }
    }

    private static void Trace(string sql, ReadOnlySpan<SqliteArg> args)
    {
        var line = new StringBuilder("SQL: ").Append(sql);
        for (var i = 0; i < args.Length; i++)
        {
            line.Append(i == 0 ? " [" : ", ").Append(args[i].ToString());
        }
        if (args.Length > 0)
        {
            line.Append(']');
        }
        Log.Info(line.ToString());
    }

    internal sealed class VersionRow
    {
        public int Version { get; set; }
    }

    /// <summary>A prepared statement and the column map of the record type last read from it.</summary>
    private sealed class Statement(sqlite3_stmt handle)
    {
        private Type? mappedType;
        private object? map;
        private int mappedColumns = -1;

        public sqlite3_stmt Handle { get; } = handle;

        public Action<T, sqlite3_stmt, int>?[] MapFor<T>()
            where T : class, new()
        {
            // SQLite re-prepares a statement after a schema change, which can change the columns of "SELECT *".
            var columns = raw.sqlite3_column_count(Handle);
            if (mappedType != typeof(T) || mappedColumns != columns)
            {
                map = SqliteRowMapper<T>.MapColumns(Handle);
                mappedType = typeof(T);
                mappedColumns = columns;
            }
            return (Action<T, sqlite3_stmt, int>?[])map!;
        }
    }
}
