/*
 * Builds, for each row record, a table from column name to a typed setter, and hands it to
 * SqliteRowMapper<T>, which looks setters up by the names a statement returns. Registration is
 * lazy: reading SqliteRowMapper<T>.Setters calls EnsureRegistered, whose first caller runs
 * Register for all the records at once. Register calls Rows per record, with Int and Text pairing
 * a column name with the code that reads and stores its value. The tables are filled under one
 * lock and only read after that.
 */
using SQLitePCL;
using static Pebblory.State.DatabaseManager;

namespace Pebblory.State;

/// <summary>
/// The columns of every record read from the database, written out so rows map without reflection. A new row
/// record, or a new column of one, is listed here; a test compares these lists with the records' properties,
/// so one forgotten here fails the tests rather than reading as zero.
/// </summary>
internal static class SqliteRows
{
    /// <summary>
    /// Held while the setter tables and the listed dictionary are filled, so two threads making the
    /// first read cannot both write them.
    /// </summary>
    private static readonly Lock Gate = new();
    /// <summary>
    /// Turns true only after Register has returned. If Register throws it stays false, and the next
    /// caller runs the whole registration again.
    /// </summary>
    private static bool registered;

    public static void EnsureRegistered()
    {
        // Taken on every later call without the lock. A thread that sees true here also sees the
        // filled tables, because the flag is written last with a volatile write.
        if (Volatile.Read(ref registered))
        {
            return;
        }
        lock (Gate)
        {
            // Asked again inside the lock: another thread may have finished registering while this
            // one waited for it.
            if (!registered)
            {
                Register();
                Volatile.Write(ref registered, true);
            }
        }
    }

    /// <summary>
    /// Runs with the lock held. It only assigns Setters and must not read it, since that getter
    /// calls EnsureRegistered, which would find the flag still false and register again without
    /// end.
    /// </summary>
    private static void Register()
    {
        // Each key comes from nameof, so it follows a renamed property, and a query has to return
        // the column under that same name, case included.
        Rows<MovesHistory>(
            Int<MovesHistory>(nameof(MovesHistory.levelNumber), (r, v) => r.levelNumber = v),
            Int<MovesHistory>(nameof(MovesHistory.moveNumber), (r, v) => r.moveNumber = v),
            Text<MovesHistory>(nameof(MovesHistory.sourceTubeName), (r, v) => r.sourceTubeName = v),
            Text<MovesHistory>(nameof(MovesHistory.destinationTubeName), (r, v) => r.destinationTubeName = v),
            Text<MovesHistory>(nameof(MovesHistory.itemName), (r, v) => r.itemName = v));
        Rows<ChallengeMovesHistory>(
            Int<ChallengeMovesHistory>(nameof(ChallengeMovesHistory.levelNumber), (r, v) => r.levelNumber = v),
            Int<ChallengeMovesHistory>(nameof(ChallengeMovesHistory.moveNumber), (r, v) => r.moveNumber = v),
            Text<ChallengeMovesHistory>(nameof(ChallengeMovesHistory.sourceTubeName), (r, v) => r.sourceTubeName = v),
            Text<ChallengeMovesHistory>(nameof(ChallengeMovesHistory.destinationTubeName), (r, v) => r.destinationTubeName = v),
            Text<ChallengeMovesHistory>(nameof(ChallengeMovesHistory.itemName), (r, v) => r.itemName = v));
        Rows<LevelState>(
            Int<LevelState>(nameof(LevelState.levelNumber), (r, v) => r.levelNumber = v),
            Text<LevelState>(nameof(LevelState.stateJson), (r, v) => r.stateJson = v));
        Rows<ChallengeLevelState>(
            Int<ChallengeLevelState>(nameof(ChallengeLevelState.levelNumber), (r, v) => r.levelNumber = v),
            Text<ChallengeLevelState>(nameof(ChallengeLevelState.stateJson), (r, v) => r.stateJson = v));
        Rows<RuntimeCreatedTubesData>(
            Int<RuntimeCreatedTubesData>(nameof(RuntimeCreatedTubesData.levelNumber), (r, v) => r.levelNumber = v),
            Text<RuntimeCreatedTubesData>(nameof(RuntimeCreatedTubesData.indexes), (r, v) => r.indexes = v));
        Rows<ChallengeRuntimeCreatedTubesData>(
            Int<ChallengeRuntimeCreatedTubesData>(nameof(ChallengeRuntimeCreatedTubesData.levelNumber), (r, v) => r.levelNumber = v),
            Text<ChallengeRuntimeCreatedTubesData>(nameof(ChallengeRuntimeCreatedTubesData.indexes), (r, v) => r.indexes = v));
        Rows<LevelStars>(
            Int<LevelStars>(nameof(LevelStars.levelNumber), (r, v) => r.levelNumber = v),
            Int<LevelStars>(nameof(LevelStars.stars), (r, v) => r.stars = v));
        Rows<ChallengeLevelStars>(
            Int<ChallengeLevelStars>(nameof(ChallengeLevelStars.levelNumber), (r, v) => r.levelNumber = v),
            Int<ChallengeLevelStars>(nameof(ChallengeLevelStars.stars), (r, v) => r.stars = v));
        Rows<LevelMoves>(
            Int<LevelMoves>(nameof(LevelMoves.levelNumber), (r, v) => r.levelNumber = v),
            Int<LevelMoves>(nameof(LevelMoves.moves), (r, v) => r.moves = v));
        Rows<ChallengeLevelMoves>(
            Int<ChallengeLevelMoves>(nameof(ChallengeLevelMoves.levelNumber), (r, v) => r.levelNumber = v),
            Int<ChallengeLevelMoves>(nameof(ChallengeLevelMoves.moves), (r, v) => r.moves = v));
        Rows<ThemeUnlockData>(
            Int<ThemeUnlockData>(nameof(ThemeUnlockData.themeNumber), (r, v) => r.themeNumber = v),
            Int<ThemeUnlockData>(nameof(ThemeUnlockData.backgroundNumber), (r, v) => r.backgroundNumber = v),
            Int<ThemeUnlockData>(nameof(ThemeUnlockData.isUnlocked), (r, v) => r.isUnlocked = v));
        Rows<ChallengesData>(
            Int<ChallengesData>(nameof(ChallengesData.levelNumber), (r, v) => r.levelNumber = v),
            Int<ChallengesData>(nameof(ChallengesData.isUnlocked), (r, v) => r.isUnlocked = v),
            Int<ChallengesData>(nameof(ChallengesData.bestScore), (r, v) => r.bestScore = v),
            Int<ChallengesData>(nameof(ChallengesData.hasPlayed), (r, v) => r.hasPlayed = v));
        Rows<DailyResults>(
            Int<DailyResults>(nameof(DailyResults.dayNumber), (r, v) => r.dayNumber = v),
            Int<DailyResults>(nameof(DailyResults.moves), (r, v) => r.moves = v),
            Int<DailyResults>(nameof(DailyResults.target), (r, v) => r.target = v));
        Rows<CountRow>(
            Int<CountRow>(nameof(CountRow.Count), (r, v) => r.Count = v));
        Rows<SqliteDatabase.VersionRow>(
            Int<SqliteDatabase.VersionRow>(nameof(SqliteDatabase.VersionRow.Version), (r, v) => r.Version = v));
        Rows<SqliteFileCheck.CheckRow>(
            Text<SqliteFileCheck.CheckRow>(nameof(SqliteFileCheck.CheckRow.Result), (r, v) => r.Result = v));
        Rows<SqliteFileCheck.NameRow>(
            Text<SqliteFileCheck.NameRow>(nameof(SqliteFileCheck.NameRow.Name), (r, v) => r.Name = v));
        Rows<SqliteFileCheck.ColumnRow>(
            Text<SqliteFileCheck.ColumnRow>(nameof(SqliteFileCheck.ColumnRow.Name), (r, v) => r.Name = v),
            Text<SqliteFileCheck.ColumnRow>(nameof(SqliteFileCheck.ColumnRow.Type), (r, v) => r.Type = v),
            Int<SqliteFileCheck.ColumnRow>(nameof(SqliteFileCheck.ColumnRow.Key), (r, v) => r.Key = v));
    }

    /// <summary>
    /// Filled by Rows during registration, so it is empty until EnsureRegistered has run.
    /// </summary>
    private static Dictionary<Type, IReadOnlyCollection<string>> listed = [];

    /// <summary>Every record type listed here with its columns, for the test that holds the lists to the records.</summary>
    internal static IReadOnlyDictionary<Type, IReadOnlyCollection<string>> Listed()
    {
        EnsureRegistered();
        return listed;
    }

    /// <summary>
    /// Running it again for the same record replaces the earlier table and list rather than adding
    /// to them.
    /// </summary>
    private static void Rows<T>(params (string Name, Action<T, sqlite3_stmt, int> Set)[] columns)
        where T : class, new()
    {
        // Ordinal comparison makes the match exact: a column returned as levelnumber does not
        // reach the levelNumber setter and is skipped.
        var setters = new Dictionary<string, Action<T, sqlite3_stmt, int>>(StringComparer.Ordinal);
        foreach (var (name, set) in columns)
        {
            // Add throws on a name given twice for one record, where the indexer would silently
            // keep the last.
            setters.Add(name, set);
        }
        SqliteRowMapper<T>.Setters = setters;
        // The keys are a view of the very dictionary used for mapping, so the two cannot differ.
        listed[typeof(T)] = setters.Keys;
    }

    /// <summary>
    /// SQLite answers 0 for a NULL here, so NULL and a stored 0 look alike. Only the low 32 bits of
    /// a larger integer are kept.
    /// </summary>
    private static (string, Action<T, sqlite3_stmt, int>) Int<T>(string name, Action<T, int> set) =>
        (name, (row, s, i) => set(row, raw.sqlite3_column_int(s, i)));

    /// <summary>
    /// The type is asked before the text, because SQLite leaves the type undefined once reading has
    /// converted the value. NULL becomes null, and an empty text stays an empty string.
    /// </summary>
    private static (string, Action<T, sqlite3_stmt, int>) Text<T>(string name, Action<T, string?> set) =>
        (name, (row, s, i) => set(row, raw.sqlite3_column_type(s, i) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(s, i).utf8_to_string()));
}
