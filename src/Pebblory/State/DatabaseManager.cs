using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.State;

/// <summary>
/// The game database: every per-level and per-item record of the player's progress (unfinished boards and their
/// moves, added tubes, best stars and moves, unlocked themes, challenges) in one SQLite file in the data folder.
/// A static facade: each operation opens the database on first use and runs at once on the main thread. Normal
/// levels and challenges are numbered apart, so every level-keyed table has a challenge twin picked by a flag.
/// Multi-statement writes run in one transaction each. A write the disk refuses (full, read-only, gone, locked
/// by another program) is reported to the save health and answered false, so the game plays on and tries
/// again with the next change; what reached the file stays as it was. Other SQLite errors (a fault of ours)
/// are thrown.
/// </summary>
/// <remarks>
/// The file runs in write-ahead-log mode with synchronous=NORMAL: a commit is safe from a killed process the
/// moment it returns, and only a power cut can take back the last commits, so a move never waits for the
/// disk. The file carries its schema's version in SQLite's user_version; older files are upgraded by the
/// steps of <see cref="SchemaUpgrades"/>, in order, and a newer file is left untouched.
/// </remarks>
public static partial class DatabaseManager
{
    /// <summary>The stored template that builds the holder object and its <see cref="SqliteDatabase"/>.</summary>
    public const string TemplatePath = "DatabaseManager";

    /// <summary>The database file, in the data folder.</summary>
    public const string DatabaseFileName = "pebblory.db";

    /// <summary>How long an open or a write waits for another program's lock on the file.</summary>
    internal static int BusyTimeoutMilliseconds { get; set; } = 10_000;

    /// <summary>The schema version this build writes (user_version; files without one are version 0).</summary>
    public const int SchemaVersion = 1;

    /// <summary>Step n brings a version-n file to version n+1, run in the transaction that sets the version.
    /// Version 1 only started numbering: its tables are version 0's, so its step has nothing to change.
    /// A step that changes columns must also teach the file check the older columns it accepts.</summary>
    private static readonly Action<SqliteDatabase>[] SchemaUpgrades =
    [
        static _ => { },
    ];

    // SQLite's primary result codes of a disk that refuses a write, as opposed to a fault in a statement.
    private static readonly int[] DiskFaults = [3 /* PERM */, 5 /* BUSY */, 6 /* LOCKED */, 8 /* READONLY */, 10 /* IOERR */, 13 /* FULL */, 14 /* CANTOPEN */];

    private const string ThemesTable = nameof(ThemeUnlockData);
    private const string ChallengesTable = nameof(ChallengesData);

    private static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS MovesHistory (levelNumber integer, moveNumber integer, sourceTubeName text, destinationTubeName text, itemName text)",
        "CREATE TABLE IF NOT EXISTS ChallengeMovesHistory (levelNumber integer, moveNumber integer, sourceTubeName text, destinationTubeName text, itemName text)",
        "CREATE TABLE IF NOT EXISTS LevelState (levelNumber integer PRIMARY KEY, stateJson text)",
        "CREATE TABLE IF NOT EXISTS ChallengeLevelState (levelNumber integer PRIMARY KEY, stateJson text)",
        "CREATE TABLE IF NOT EXISTS RuntimeCreatedTubesData (levelNumber integer, indexes text)",
        "CREATE TABLE IF NOT EXISTS ChallengeRuntimeCreatedTubesData (levelNumber integer, indexes text)",
        "CREATE TABLE IF NOT EXISTS LevelStars (levelNumber integer PRIMARY KEY, stars integer)",
        "CREATE TABLE IF NOT EXISTS LevelMoves (levelNumber integer PRIMARY KEY, moves integer)",
        "CREATE TABLE IF NOT EXISTS ChallengeLevelStars (levelNumber integer PRIMARY KEY, stars integer)",
        "CREATE TABLE IF NOT EXISTS ChallengeLevelMoves (levelNumber integer PRIMARY KEY, moves integer)",
        "CREATE TABLE IF NOT EXISTS ThemeUnlockData (themeNumber integer, backgroundNumber integer, isUnlocked integer)",
        "CREATE TABLE IF NOT EXISTS ChallengesData (levelNumber integer PRIMARY KEY, bestScore integer, isUnlocked integer, hasPlayed integer)",
        CreateDailyResults,
    ];

    private static readonly LevelTables Normal = new(
        nameof(MovesHistory), nameof(LevelState), nameof(RuntimeCreatedTubesData), nameof(LevelStars), nameof(LevelMoves));

    private static readonly LevelTables Challenge = new(
        nameof(ChallengeMovesHistory), nameof(ChallengeLevelState), nameof(ChallengeRuntimeCreatedTubesData), nameof(ChallengeLevelStars), nameof(ChallengeLevelMoves));

    private const string SelectHighestStars = "SELECT * FROM " + nameof(LevelStars) + " ORDER BY levelNumber DESC LIMIT 1";
    private const string SelectThemeBackground = "SELECT * FROM " + ThemesTable + " WHERE themeNumber = ? AND backgroundNumber = ? LIMIT 1";
    private const string SelectThemeFirst = "SELECT * FROM " + ThemesTable + " WHERE themeNumber = ? LIMIT 1";
    private const string SelectTheme = "SELECT * FROM " + ThemesTable + " WHERE themeNumber = ?";
    private const string DeleteThemeBackground = "DELETE FROM " + ThemesTable + " WHERE themeNumber = ? AND backgroundNumber = ?";
    private const string InsertThemeBackground = "INSERT INTO " + ThemesTable + " (themeNumber, backgroundNumber, isUnlocked) VALUES(?,?,1)";
    private const string SelectHighestChallenge = "SELECT * FROM " + ChallengesTable + " ORDER BY levelNumber DESC LIMIT 1";
    private const string WriteChallenge = "INSERT OR REPLACE INTO " + ChallengesTable + " (levelNumber, isUnlocked, bestScore, hasPlayed) VALUES (?, ?, ?, ?)";
    private const string SelectChallenge = "SELECT * FROM " + ChallengesTable + " WHERE levelNumber = ?";
    private const string UpdateChallengePlayed = "UPDATE " + ChallengesTable + " SET hasPlayed = ? WHERE levelNumber = ?";
    private const string SelectChallengesNotPlayed = "SELECT * FROM " + ChallengesTable + " WHERE hasPlayed = 0";

    /// <summary>Registers the holder template; the game calls it once while it configures.</summary>
    public static void RegisterTemplates() => Templates.Register(TemplatePath, static parent =>
    {
        var holder = new GameObject(TemplatePath, parent);
        holder.AddComponent<SqliteDatabase>();
        return holder;
    });

    /// <summary>Opens the database, making the file and its tables when they are missing; does nothing when it
    /// is open already. A file that is damaged or another program's is moved aside (never deleted) and a
    /// fresh one is made in its place.</summary>
    public static void Initialize()
    {
        var shared = World.Current.Local<Shared>();
        if (shared.sharedInstance is not null)
        {
            return;
        }
        var holder = Templates.Instantiate(TemplatePath);
        try
        {
            var db = holder.GetComponent<SqliteDatabase>()
                ?? throw new InvalidOperationException("SqliteDatabase is missing on " + holder.Name);
            db.BusyTimeoutMilliseconds = BusyTimeoutMilliseconds;
            if (string.IsNullOrEmpty(db.DatabasePath))
            {
                // The phone build starts from a template database; ours is simply the empty file SQLite makes,
                // which the schema below fills.
                db.DatabasePath = Path.Combine(Application.DataFolder, DatabaseFileName);
            }
            OpenOrReplaceBadFile(db);
            PrepareSchema(db);
            db.TraceStatements = false;
            EngineObject.DontDestroyOnLoad(holder);
            db.OnDestroyed += OnHolderDestroyed;
            shared.sharedInstance = holder;
            shared.dbManager = db;
        }
        catch
        {
            holder.GetComponent<SqliteDatabase>()?.Close();
            EngineObject.Destroy(holder);
            throw;
        }
        FinishPendingAward();
        FinishPendingThemeUnlock();
    }

    /// <summary>Runs <paramref name="work"/> (several of these operations) as one transaction: all of it is
    /// stored, or none of it (false: the disk refused it). Inside an open transaction it joins that one.</summary>
    public static bool RunInTransaction(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Write(work, static (_, w) => w());
    }

    /// <summary>Runs one write (in a transaction of its own, or as part of the caller's). False when the disk
    /// refused it: the save health has it, and nothing of it was stored. Inside the caller's transaction a
    /// refusal is passed on, so that the whole transaction is undone and reported once.</summary>
    private static bool Write<TState>(TState state, Action<SqliteDatabase, TState> work)
    {
        var db = Db;
        if (db.InTransaction)
        {
            work(db, state);
            return true;
        }
        try
        {
            db.RunInTransaction(state, work);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (Array.IndexOf(DiskFaults, e.SqliteErrorCode) >= 0)
        {
            World.Current.Services.SaveHealth.Failed("Game database (" + Path.GetFileName(db.DatabasePath) + ")", Classify(e), e.Message);
            return false;
        }
        World.Current.Services.SaveHealth.Succeeded("Game database");
        return true;
    }

    private static SaveProblem Classify(Microsoft.Data.Sqlite.SqliteException e) => e.SqliteErrorCode switch
    {
        13 => SaveProblem.kDiskFull,
        5 or 6 => SaveProblem.kLocked,
        _ when !Directory.Exists(Application.DataFolder) => SaveProblem.kFolderMissing,
        3 or 8 or 14 => SaveProblem.kReadOnly,
        _ => SaveProblem.kOther,
    };

    /// <summary>Write-ahead logging lets a commit return once the operating system has it (safe from a kill);
    /// a folder that cannot hold the log beside the file keeps SQLite's default journal.</summary>
    private static void UseWriteAheadLog(SqliteDatabase db)
    {
        try
        {
            db.Execute("PRAGMA journal_mode = WAL");
            db.Execute("PRAGMA synchronous = NORMAL");
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (Array.IndexOf(DiskFaults, e.SqliteErrorCode) >= 0)
        {
            Log.Warning($"Game database: write-ahead logging is not available here ({e.Message}); commits wait for the disk.");
        }
    }

    /// <summary>Makes missing tables and brings an older file up to <see cref="SchemaVersion"/>, in one
    /// transaction. A newer file is closed untouched and this run keeps its progress in memory.</summary>
    private static void PrepareSchema(SqliteDatabase db)
    {
        var version = db.UserVersion;
        var isNew = db.QueryFirst<CountRow>("SELECT count(*) AS Count FROM sqlite_master", out _)?.Count == 0;
        if (version > SchemaVersion)
        {
            World.Current.Services.SaveHealth.Failed("Game database", SaveProblem.kNewerVersion,
                $"{DatabaseFileName} is version {version}, this game writes version {SchemaVersion}; it is left untouched and this run's progress is kept in memory only");
            db.Close();
            db.DatabasePath = ":memory:";
            db.Open();
            version = 0;
            isNew = true;
        }
        UseWriteAheadLog(db);
        try
        {
            db.RunInTransaction(version, static (d, from) =>
            {
                foreach (var statement in Schema)
                {
                    d.Execute(statement);
                }
                for (var v = from; v < SchemaVersion; v++)
                {
                    SchemaUpgrades[v](d);
                }
                if (from != SchemaVersion)
                {
                    d.UserVersion = SchemaVersion;
                }
            });
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (Array.IndexOf(DiskFaults, e.SqliteErrorCode) >= 0)
        {
            // A read-only or full disk: what the file holds can still be read and played on.
            World.Current.Services.SaveHealth.Failed("Game database", Classify(e), e.Message);
            return;
        }
        if (version < SchemaVersion && !isNew)
        {
            Log.Info($"Game database: {DatabaseFileName} upgraded from version {version} to {SchemaVersion}.");
        }
    }

    /// <summary>Stores one move just played (number <c>moveNumber</c> of the level's history) with the board
    /// after it, in one transaction. Rows numbered from it on (left by an older save) are replaced.</summary>
    public static bool WriteMove(MovesHistory move, string stateJson, bool isChallengeLevel)
    {
        ArgumentNullException.ThrowIfNull(move);
        return Write((tables: Tables(isChallengeLevel), move, stateJson), static (db, s) =>
        {
            db.Execute(s.tables.DeleteHistoryFrom, s.move.levelNumber, s.move.moveNumber);
            db.Execute(s.tables.InsertHistory, s.move.levelNumber, s.move.moveNumber, s.move.sourceTubeName, s.move.destinationTubeName, s.move.itemName);
            db.Execute(s.tables.WriteState, s.move.levelNumber, s.stateJson);
        });
    }

    /// <summary>Keeps the first <paramref name="movesLeft"/> moves of the level's history (an undo took the
    /// others back) and the board after that, in one transaction.</summary>
    public static bool WriteUndo(int levelNumber, int movesLeft, string stateJson, bool isChallengeLevel) =>
        Write((tables: Tables(isChallengeLevel), levelNumber, movesLeft, stateJson), static (db, s) =>
        {
            db.Execute(s.tables.DeleteHistoryFrom, s.levelNumber, s.movesLeft + 1);
            db.Execute(s.tables.WriteState, s.levelNumber, s.stateJson);
        });

    /// <summary>Stores everything one won level records in the game database, in one transaction: its best
    /// stars and moves (improvements only), a challenge's best score, and the end of its saved board. Storing the
    /// same award again changes nothing, which is what lets an interrupted one be finished at the next start.
    /// False when the disk refused it: the award then stays pending.</summary>
    public static bool StoreLevelAward(LevelAward award)
    {
        ArgumentNullException.ThrowIfNull(award);
        return Write(award, static (_, a) =>
        {
            SetLevelStars(a.levelNumber, a.stars, a.isChallengeLevel);
            SetLevelMoves(a.levelNumber, a.moves, a.isChallengeLevel);
            if (a.isChallengeLevel)
            {
                SetChallengeBestScore(a.levelNumber, a.challengeScore);
            }
            DeleteLevelData(a.levelNumber, a.isChallengeLevel);
        });
    }

    /// <summary>A win whose coins were paid but whose stars row may not have been written (the game was killed
    /// in between) is finished here, once the database is open.</summary>
    private static void FinishPendingAward()
    {
        if (DataManager.PendingAward is not { } text)
        {
            return;
        }
        if (Json.TryDeserialize<LevelAward>(text, out var award, out var error) && award is not null && IsSane(award, out error))
        {
            if (!StoreLevelAward(award))
            {
                return; // kept for the next start
            }
            Log.Info($"Game database: finished storing the win of {(award.isChallengeLevel ? "challenge" : "level")} {award.levelNumber} interrupted last time.");
        }
        else
        {
            Log.Error($"Preferences: the pending win record cannot be read ({error ?? "empty"}); it is dropped: \"{Shorten(text)}\".");
        }
        DataManager.TakePendingAward();
    }

    /// <summary>A pending award is the game's own record, but the preferences file is the player's to edit:
    /// a level beyond the game's, or a negative count, is not stored as if it had been won.</summary>
    private static bool IsSane(LevelAward award, out string? problem)
    {
        var lastLevel = award.isChallengeLevel ? MaxChallengeNumber : DataManager.maxLevels;
        problem = award.levelNumber < 1 || award.levelNumber > lastLevel ? $"level {award.levelNumber} is not one of 1 to {lastLevel}"
            : award.stars is < 0 or > 3 ? $"{award.stars} stars is not 0 to 3"
            : award.moves < 0 ? $"{award.moves} moves is negative"
            : award.challengeScore < 0 ? $"a score of {award.challengeScore} is negative"
            : null;
        return problem is null;
    }

    /// <summary>Challenges are numbered from 1; no shipped list comes near this many.</summary>
    private const int MaxChallengeNumber = 10_000;

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "...";

    /// <summary>A theme unlock whose stars were taken but whose row may not have been written is finished here.</summary>
    private static void FinishPendingThemeUnlock()
    {
        if (DataManager.PendingThemeUnlock is not var (theme, background))
        {
            return;
        }
        if (ThemeNumbers.Has(theme, background))
        {
            if (!UnlockTheme(theme, background))
            {
                return;
            }
            Log.Info($"Game database: finished storing the unlock of theme {theme}, background {background}, interrupted last time.");
        }
        else
        {
            Log.Error($"Preferences: the pending theme unlock names theme {theme}, background {background}, which is no theme of the game; it is dropped.");
        }
        DataManager.TakePendingThemeUnlock();
    }

    /// <summary>Deletes the level's saved moves and board; its extra tubes stay.</summary>
    public static bool DeleteLevelData(int levelNumber, bool isChallengeLevel) =>
        Write((tables: Tables(isChallengeLevel), levelNumber), static (db, s) =>
        {
            db.Execute(s.tables.DeleteHistoryLowercase, s.levelNumber);
            db.Execute(s.tables.DeleteStateLowercase, s.levelNumber);
        });

    /// <summary>Drops a challenge's saved board and moves once its board has been built from them.</summary>
    public static bool DeleteChallengeLevelStateAndMovesHistory(int levelNumber) =>
        Write(levelNumber, static (db, level) =>
        {
            db.Execute(Challenge.DeleteStateLowercase, level);
            db.Execute(Challenge.DeleteHistory, level);
        });

    /// <summary>The level's saved moves in ascending <c>moveNumber</c>; challenge rows come as
    /// <see cref="MovesHistory"/> too.</summary>
    public static List<MovesHistory> GetMovesHistory(int levelNumber, bool isChallengeLevel)
    {
        var db = Db;
        if (!isChallengeLevel)
        {
            return db.Query<MovesHistory>(Normal.SelectHistory, levelNumber);
        }
        var rows = db.Query<ChallengeMovesHistory>(Challenge.SelectHistory, levelNumber);
        var history = new List<MovesHistory>(rows.Count);
        foreach (var row in rows)
        {
            history.Add(row.ToMovesHistory());
        }
        return history;
    }

    /// <summary>Replaces the level's saved moves with <paramref name="movesHistory"/> (each row with its own
    /// fields), in one transaction; null only deletes them.</summary>
    public static bool WriteHistory(IReadOnlyList<MovesHistory>? movesHistory, int levelNumber, bool isChallengeLevel) =>
        Write((tables: Tables(isChallengeLevel), movesHistory, levelNumber), static (db, s) =>
        {
            db.Execute(s.tables.DeleteHistory, s.levelNumber);
            if (s.movesHistory is null)
            {
                return;
            }
            foreach (var move in s.movesHistory)
            {
                db.Execute(s.tables.InsertHistory, move.levelNumber, move.moveNumber, move.sourceTubeName, move.destinationTubeName, move.itemName);
            }
        });

    /// <summary>The saved board of the level as JSON, or null.</summary>
    public static string? GetLevelStateJson(int levelNumber, bool isChallengeLevel)
    {
        var db = Db;
        return isChallengeLevel
            ? db.QueryFirst<ChallengeLevelState>(Challenge.SelectState, out _, levelNumber)?.stateJson
            : db.QueryFirst<LevelState>(Normal.SelectState, out _, levelNumber)?.stateJson;
    }

    public static bool WriteLevelState(int levelNumber, string json, bool isChallengeLevel) =>
        Write((write: Tables(isChallengeLevel).WriteState, levelNumber, json), static (db, s) => db.Execute(s.write, s.levelNumber, s.json));

    /// <summary>Stores the level's extra-tube positions (5, 6 as the text "5_6"), replacing what was there.</summary>
    public static bool WriteRuntimeCreatedTubes(int levelNumber, IReadOnlyList<int> indexes, bool isChallengeLevel)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        var text = EncodeTubeIndexes(indexes);
        return Write((tables: Tables(isChallengeLevel), levelNumber, text), static (db, s) =>
        {
            db.Execute(s.tables.DeleteTubes, s.levelNumber);
            db.Execute(s.tables.InsertTubes, s.levelNumber, s.text);
        });
    }

    /// <summary>The level's extra-tube positions in stored order; empty when none.</summary>
    public static List<int> GetRuntimeCreatedTubeIndexes(int levelNumber, bool isChallengeLevel)
    {
        var db = Db;
        var text = isChallengeLevel
            ? db.QueryFirst<ChallengeRuntimeCreatedTubesData>(Challenge.SelectTubes, out _, levelNumber)?.indexes
            : db.QueryFirst<RuntimeCreatedTubesData>(Normal.SelectTubes, out _, levelNumber)?.indexes;
        return DecodeTubeIndexes(text, levelNumber, isChallengeLevel);
    }

    /// <summary>The best star count of the level; 0 when it was never finished.</summary>
    public static int GetLevelStars(int levelNumber, bool isChallenge)
    {
        var db = Db;
        return isChallenge
            ? db.QueryFirst<ChallengeLevelStars>(Challenge.SelectStars, out _, levelNumber)?.stars ?? 0
            : db.QueryFirst<LevelStars>(Normal.SelectStars, out _, levelNumber)?.stars ?? 0;
    }

    /// <summary>Stores the star count only when it beats the stored one.</summary>
    public static bool SetLevelStars(int levelNumber, int stars, bool isChallenge) =>
        stars <= GetLevelStars(levelNumber, isChallenge)
        || Write((write: Tables(isChallenge).WriteStars, levelNumber, stars), static (db, s) => db.Execute(s.write, s.levelNumber, s.stars));

    /// <summary>The fewest moves the level was finished with; 0 when none is recorded.</summary>
    public static int GetLevelMoves(int levelNumber, bool isChallenge)
    {
        var db = Db;
        return isChallenge
            ? db.QueryFirst<ChallengeLevelMoves>(Challenge.SelectMoves, out _, levelNumber)?.moves ?? 0
            : db.QueryFirst<LevelMoves>(Normal.SelectMoves, out _, levelNumber)?.moves ?? 0;
    }

    /// <summary>Stores the move count when none is recorded or it is fewer than the stored one.</summary>
    public static bool SetLevelMoves(int levelNumber, int moves, bool isChallenge)
    {
        var stored = GetLevelMoves(levelNumber, isChallenge);
        return (stored != 0 && stored <= moves)
            || Write((write: Tables(isChallenge).WriteMoves, levelNumber, moves), static (db, s) => db.Execute(s.write, s.levelNumber, s.moves));
    }

    /// <summary>The level after the highest finished one, at most the last level; 1 when none is finished.</summary>
    public static int GetMaximumUnlockedLevel()
    {
        var highest = Db.QueryFirst<LevelStars>(SelectHighestStars, out var found);
        return found ? Math.Min(highest!.levelNumber, DataManager.maxLevels - 1) + 1 : 1;
    }

    /// <summary>Whether the background of the theme is unlocked; theme 1 with background 1 always is.</summary>
    public static bool IsThemeUnlocked(int themeNumber, int backgroundNumber)
    {
        var db = Db;
        if (themeNumber == 1 && backgroundNumber == 1)
        {
            return true;
        }
        return db.QueryFirst<ThemeUnlockData>(SelectThemeBackground, out _, themeNumber, backgroundNumber)?.IsUnlocked ?? false;
    }

    /// <summary>Whether the first stored background of the theme is unlocked; theme 1 always is.</summary>
    public static bool IsThemeUnlocked(int themeNumber)
    {
        var db = Db;
        if (themeNumber == 1)
        {
            return true;
        }
        return db.QueryFirst<ThemeUnlockData>(SelectThemeFirst, out _, themeNumber)?.IsUnlocked ?? false;
    }

    /// <summary>Unlocks a background of a theme, leaving one row for the pair.</summary>
    public static bool UnlockTheme(int themeNumber, int backgroundNumber) =>
        Write((themeNumber, backgroundNumber), static (db, s) =>
        {
            db.Execute(DeleteThemeBackground, s.themeNumber, s.backgroundNumber);
            db.Execute(InsertThemeBackground, s.themeNumber, s.backgroundNumber);
        });

    /// <summary>True when the theme has no stored background at all; theme 1 never is.</summary>
    public static bool IsEntireThemeLocked(int themeNumber)
    {
        var db = Db;
        if (themeNumber == 1)
        {
            return false;
        }
        db.QueryFirst<ThemeUnlockData>(SelectTheme, out var found, themeNumber);
        return !found;
    }

    /// <summary>The highest unlocked challenge; 0 when none is.</summary>
    public static int GetMaximumUnlockedChallenge() =>
        Db.QueryFirst<ChallengesData>(SelectHighestChallenge, out _)?.levelNumber ?? 0;

    /// <summary>Unlocks the challenge after the highest unlocked one, with no best score and not played.</summary>
    public static bool UnlockNextChallenge()
    {
        var next = GetMaximumUnlockedChallenge() + 1;
        return Write(next, static (db, n) => db.Execute(WriteChallenge, n, 1, 0, 0));
    }

    public static bool IsChallengeAlreadyCompleted(int challengeNumber) =>
        Db.QueryFirst<ChallengesData>(SelectChallenge, out _, challengeNumber)?.bestScore > 0;

    /// <summary>Marks an unlocked challenge as played; a challenge with no row stays as it is.</summary>
    public static bool SetChallengePlayed(int challengeNumber) =>
        Write(challengeNumber, static (db, n) => db.Execute(UpdateChallengePlayed, 1, n));

    /// <summary>The challenge's row, or null when it is not unlocked.</summary>
    public static ChallengesData? GetChallegeInfo(int challengeNumber) =>
        Db.QueryFirst<ChallengesData>(SelectChallenge, out _, challengeNumber);

    /// <summary>The challenge's best score (0 for none yet), or −1 when it has no row.</summary>
    public static int GetBestScore(int challengeNumber) =>
        Db.QueryFirst<ChallengesData>(SelectChallenge, out _, challengeNumber)?.bestScore ?? -1;

    /// <summary>Stores the score when none is recorded or it is lower (better) than the stored best; the row is
    /// then unlocked and played.</summary>
    public static bool SetChallengeBestScore(int challengeNumber, int bestScore)
    {
        var stored = GetBestScore(challengeNumber);
        return (stored > 0 && stored <= bestScore)
            || Write((challengeNumber, bestScore), static (db, s) => db.Execute(WriteChallenge, s.challengeNumber, 1, s.bestScore, 1));
    }

    public static int GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed() =>
        Db.Query<ChallengesData>(SelectChallengesNotPlayed).Count;

    /// <summary>Each index in decimal followed by "_", trailing "_" removed: 5, 6 gives "5_6"; none gives "".</summary>
    internal static string EncodeTubeIndexes(IReadOnlyList<int> indexes)
    {
        var text = new System.Text.StringBuilder();
        foreach (var index in indexes)
        {
            text.Append(index.ToString(CultureInfo.InvariantCulture)).Append('_');
        }
        return text.ToString().TrimEnd('_');
    }

    /// <summary>Reads the text written by <see cref="EncodeTubeIndexes"/>. A piece that is not a decimal
    /// integer (a damaged row) is logged and left out, so the level still opens.</summary>
    internal static List<int> DecodeTubeIndexes(string? text, int levelNumber, bool isChallengeLevel)
    {
        var indexes = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return indexes;
        }
        var pieces = text.Contains('_', StringComparison.Ordinal) ? text.Split('_') : [text];
        var rejected = 0;
        foreach (var piece in pieces)
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            {
                indexes.Add(index);
            }
            else
            {
                rejected++;
            }
        }
        if (rejected > 0)
        {
            Log.Warning($"Game database: the extra tubes of {(isChallengeLevel ? "challenge" : "level")} {levelNumber} are stored as \"{text}\", " +
                $"which has {rejected} piece(s) that are not whole numbers; the level opens with the tubes {(indexes.Count == 0 ? "of its file only" : string.Join(", ", indexes))}.");
        }
        return indexes;
    }

    /// <summary>The open database, opening it first when needed.</summary>
    private static SqliteDatabase Db
    {
        get
        {
            Initialize();
            return World.Current.Local<Shared>().dbManager!;
        }
    }

    private static LevelTables Tables(bool isChallengeLevel) => isChallengeLevel ? Challenge : Normal;

    private static void OpenOrReplaceBadFile(SqliteDatabase db)
    {
        string? problem;
        try
        {
            problem = Directory.Exists(db.DatabasePath) ? "a folder, not a database file" : SqliteFileCheck.OpenAndFindProblem(db, Schema);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            // Locked past the time-out, no permission, an I/O error: the file may be perfectly sound, so it is
            // left exactly as it is, and this run keeps its progress in memory.
            db.Close();
            var file = db.DatabasePath!;
            var fault = Classify(e);
            if (fault == SaveProblem.kReadOnly && TryPlayFromCopy(db, file))
            {
                World.Current.Services.SaveHealth.Failed("Game database (" + Path.GetFileName(file) + ")", fault,
                    $"it cannot be written ({e.Message}); the progress it holds is played from a copy in memory and this run's changes are not saved");
                return;
            }
            World.Current.Services.SaveHealth.Failed("Game database (" + Path.GetFileName(file) + ")", fault,
                $"it cannot be opened now ({e.Message}); it is left untouched and this run's progress is kept in memory only");
            db.DatabasePath = ":memory:";
            db.Open();
            return;
        }
        if (problem is null)
        {
            return;
        }
        db.Close();
        var path = db.DatabasePath!;
        try
        {
            var kept = SqliteFileCheck.SetAside(path, Clock.UtcNow);
            Log.Error($"Game database: {Path.GetFileName(path)} was {problem}; it was kept as {kept} and a fresh database was made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays untouched; this run keeps its progress in memory only.
            Log.Error($"Game database: {Path.GetFileName(path)} was {problem}, and it could not be moved aside ({e.Message}); " +
                "it is left as it is and this run's progress is not saved.");
            db.DatabasePath = ":memory:";
        }
        try
        {
            db.Open();
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Log.Error($"Game database: a fresh {Path.GetFileName(path)} cannot be made either ({e.Message}); this run's progress is not saved.");
            db.Close();
            db.DatabasePath = ":memory:";
            db.Open();
        }
    }

    /// <summary>A copy in memory of a file this folder will not let SQLite open for writing; false (and nothing
    /// open) when even reading it fails.</summary>
    private static bool TryPlayFromCopy(SqliteDatabase db, string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            db.OpenCopyOf(path);
            return true;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Log.Warning($"Game database: {Path.GetFileName(path)} cannot be read either ({e.Message}).");
            db.Close();
            return false;
        }
    }

    private static void OnHolderDestroyed(SqliteDatabase db)
    {
        if (!World.HasCurrent)
        {
            return;
        }
        var shared = World.Current.Local<Shared>();
        if (ReferenceEquals(shared.dbManager, db))
        {
            shared.sharedInstance = null;
            shared.dbManager = null;
        }
    }

    /// <summary>The statements of the level-keyed tables, for the normal tables or their challenge twins.</summary>
    private sealed class LevelTables(string history, string state, string tubes, string stars, string moves)
    {
        // Level-data deletion writes "where" in lower case; the texts are kept exactly as they are issued.
        public readonly string DeleteHistoryLowercase = "DELETE FROM " + history + " where levelNumber = ?";
        public readonly string DeleteStateLowercase = "DELETE FROM " + state + " where levelNumber = ?";
        public readonly string SelectHistory = "SELECT * FROM " + history + " WHERE levelNumber = ? ORDER BY moveNumber";
        public readonly string DeleteHistory = "DELETE FROM " + history + " WHERE levelNumber = ?";
        public readonly string DeleteHistoryFrom = "DELETE FROM " + history + " WHERE levelNumber = ? AND moveNumber >= ?";
        public readonly string InsertHistory = "INSERT INTO " + history + " (levelNumber, moveNumber, sourceTubeName, destinationTubeName, itemName) VALUES (?,?,?,?,?)";
        public readonly string SelectState = "SELECT * FROM " + state + " WHERE levelNumber = ? LIMIT 1";
        public readonly string WriteState = "INSERT OR REPLACE INTO " + state + " (levelNumber, stateJson) VALUES (?, ?)";
        public readonly string DeleteTubes = "DELETE FROM " + tubes + " WHERE levelNumber = ?";
        public readonly string InsertTubes = "INSERT INTO " + tubes + " (levelNumber, indexes) VALUES (?, ?)";
        public readonly string SelectTubes = "SELECT * FROM " + tubes + " WHERE levelNumber = ? LIMIT 1";
        public readonly string SelectStars = "SELECT * FROM " + stars + " WHERE levelNumber = ? LIMIT 1";
        public readonly string WriteStars = "INSERT OR REPLACE INTO " + stars + " (levelNumber, stars) VALUES (?, ?)";
        public readonly string SelectMoves = "SELECT * FROM " + moves + " WHERE levelNumber = ? LIMIT 1";
        public readonly string WriteMoves = "INSERT OR REPLACE INTO " + moves + " (levelNumber, moves) VALUES (?, ?)";
    }

    internal sealed class CountRow
    {
        public int Count { get; set; }
    }

    /// <summary>The per-host state: the holder object and its database component; the connection closes when
    /// the host stops.</summary>
    private sealed class Shared : IDisposable
    {
        public GameObject? sharedInstance;
        public SqliteDatabase? dbManager;

        public void Dispose()
        {
            dbManager?.Close();
            dbManager = null;
            sharedInstance = null;
        }
    }
}
