/*
 * Runs the game, often several times, on one data folder and disturbs its database or preferences
 * file between or during the runs. Most tests follow one path: a first host stores values and is
 * disposed, the files are locked, replaced or edited, and a second host must recover, wait, or
 * play in memory. Results are judged by the facade's answers, the bytes and names of the files,
 * the log lines and the notices in SaveHealth. A host has to be disposed before its files are
 * compared or reopened, and each notice can be taken only once.
 */
using Microsoft.Data.Sqlite;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.State;
using Pebblory.Tests.Testing;
using static Pebblory.State.DatabaseManager;

namespace Pebblory.Tests.State;

/// <summary>What the saved game survives besides a kill: a lock held by another program, a disk that refuses
/// writes, files from older and newer builds, a kill in the middle of a theme unlock, and numbers edited out of range.</summary>
public sealed class SavedDataFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test and every theory row, so no two cases
    /// share this folder.
    /// </summary>
    private readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DatabaseFile => Path.Combine(folder.Path, DatabaseFileName);

    private string PreferencesFile => Path.Combine(folder.Path, PreferenceStore.FileName);

    /// <summary>
    /// Every call starts another host on the same folder, which is how a restart is played out. The
    /// caller disposes one game before starting the next.
    /// </summary>
    private TestGame Start() => TestGame.Create().WithDatabase().WithDataFolder(folder.Path).Start();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "State", "Fixtures", name);

    /// <summary>
    /// Looked up through the current world on each use, so it answers only while a game is running.
    /// </summary>
    private static SaveHealth Health => World.Current.Services.SaveHealth;

    [Fact]
    public void AFileThatCannotBeOpenedForWritingIsPlayedFromACopyAndLeftAsItIs()
    {
        using (Start())
        {
            SetLevelStars(4, 3, false);
        }
        // Bytes and names are recorded after the host has stopped, when nothing of the game is
        // still writing to the folder.
        var before = File.ReadAllBytes(DatabaseFile);
        var names = folder.Names().ToArray();

        // This host has no database of its own; it only supplies the engine that a component
        // needs.
        using (TestGame.Create().Start())
        {
            var db = new GameObject("Copy").AddComponent<SqliteDatabase>();
            db.OpenCopyOf(DatabaseFile);
            // The stars column is renamed to Count so that the existing one-column CountRow can
            // carry it.
            Assert.Equal(3, db.QueryFirst<CountRow>("SELECT stars AS Count FROM LevelStars WHERE levelNumber = 4", out _)!.Count);
            // The copy must accept writes, and the byte comparison below proves that they do not
            // reach the source file.
            db.Execute("UPDATE LevelStars SET stars = 1");
            db.Close();
        }

        Assert.Equal(before, File.ReadAllBytes(DatabaseFile));
        Assert.Equal(names, folder.Names().ToArray());
    }

    [Fact]
    public void ADatabaseLockedForAMomentByAnotherProgramIsWaitedForNotSetAside()
    {
        using (Start())
        {
            SetLevelStars(4, 3, false);
        }
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle for reuse.
        using var other = new SqliteConnection($"Data Source={DatabaseFile};Pooling=false");
        other.Open();
        using (var exclusive = other.CreateCommand())
        {
            // In write-ahead logging mode an exclusive transaction still lets others read.
            // Switching to the rollback journal first makes the lock shut out readers as well.
            exclusive.CommandText = "PRAGMA journal_mode = DELETE; BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }
        // The lock is released from a second thread because the start below blocks this one while
        // it waits. The pause of 1500 ms has to stay shorter than the busy timeout, or the game
        // would give up.
        var release = new Thread(() =>
        {
            using (var pause = new ManualResetEventSlim())
            {
                pause.Wait(1500);
            }
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });
        release.Start();

        using var game = Start();
        Assert.Equal(3, GetLevelStars(4, false));
        // The thread uses the other connection, so it has to finish before that connection is
        // disposed at the end of the test.
        release.Join();
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".bad-", StringComparison.Ordinal));
        // A wait that ends well is no problem to report, so no notice may be left for the player.
        Assert.Equal(SaveProblem.kNone, Health.TakeNotice());
    }

    [Fact]
    public void ADatabaseLockedPastTheTimeOutIsLeftUntouchedAndThisRunPlaysInMemory()
    {
        using (Start())
        {
            SetLevelStars(4, 3, false);
        }
        // The timeout is static and shared by all tests, so the finally block puts it back. The
        // 200 ms only keep the wait short.
        var before = DatabaseManager.BusyTimeoutMilliseconds;
        DatabaseManager.BusyTimeoutMilliseconds = 200;
        try
        {
            using var other = new SqliteConnection($"Data Source={DatabaseFile};Pooling=false");
            other.Open();
            using var exclusive = other.CreateCommand();
            exclusive.CommandText = "PRAGMA journal_mode = DELETE; BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
            var kept = File.ReadAllBytes(DatabaseFile);

            // Variables declared with using are disposed in reverse order, so the game stops
            // before the lock is let go and never gets a chance at the file.
            using var game = Start();
            Assert.True(SetLevelStars(5, 2, false)); // played on, in memory
            Assert.Equal(SaveProblem.kLocked, Health.TakeNotice());
            Assert.DoesNotContain(folder.Names(), n => n.Contains(".bad-", StringComparison.Ordinal));
            Assert.Equal(kept, File.ReadAllBytes(DatabaseFile));
        }
        finally
        {
            DatabaseManager.BusyTimeoutMilliseconds = before;
        }
    }

    [Theory]
    [InlineData("PRAGMA max_page_count = 1", SaveProblem.kDiskFull)] // the file may grow no further
    [InlineData("PRAGMA query_only = 1", SaveProblem.kReadOnly)]
    public void AWriteTheDiskRefusesIsReportedOnceAndTriedAgainWithoutStoppingTheGame(string fault, SaveProblem problem)
    {
        using var game = Start();
        SetLevelStars(1, 2, false);
        var db = TestGame.DatabaseComponent();
        // The 1 in the first case only selects the fault. The limit really set is the present page
        // count, so existing pages stay writable but no page can be added.
        db.Execute(fault.Contains("max_page_count", StringComparison.Ordinal) ? "PRAGMA max_page_count = " + PageCount(db) : fault);
        // 400 rows with 60 characters each need at least 24,000 bytes, too much for the free room
        // in pages already there, so the write has to ask for new ones.
        var history = Enumerable.Range(1, 400).Select(n => new MovesHistory { levelNumber = 7, moveNumber = n, itemName = new string('i', 60) }).ToList();

        // Refusal by the disk gives false rather than an exception. The second write goes to
        // another level, and both must leave no transaction open.
        Assert.False(WriteHistory(history, 7, false));
        Assert.False(WriteHistory(history, 8, false));
        Assert.False(db.InTransaction);
        // The tuple is evaluated from left to right: the first call takes the one notice and the
        // second finds none. Both failures are still counted, hence the 2 below.
        Assert.Equal((problem, SaveProblem.kNone), (Health.TakeNotice(), Health.TakeNotice()));
        Assert.Single(TestGame.LogLinesWith("Game database (pebblory.db) could not be saved"));
        Assert.Equal(2, Health.FailureCount(problem));
        Assert.Equal(2, GetLevelStars(1, false)); // what reached the file is still there

        // Lifts the fault on the same connection, so the next write shows that the game recovers
        // without a restart.
        db.Execute(problem == SaveProblem.kDiskFull ? "PRAGMA max_page_count = 1073741823" : "PRAGMA query_only = 0");
        Assert.True(WriteHistory(history, 7, false));
        Assert.Equal(400, GetMovesHistory(7, false).Count);
        Assert.Single(TestGame.LogLinesWith("saving works again"));
    }

    [Fact]
    public void AWinTheDiskRefusedStaysPendingAndIsStoredAtTheNextStart()
    {
        var award = new LevelAward { levelNumber = 5, stars = 3, moves = 18 };
        using (Start())
        {
            var db = TestGame.DatabaseComponent();
            // The win goes to the preferences first, with the coins and a pending record, so it is
            // not lost when the database refuses it.
            DataManager.RecordAward(40, 3, Json.Serialize(award));
            // This setting belongs to the connection and not to the file, so the next start can
            // write again.
            db.Execute("PRAGMA query_only = 1");
            Assert.False(StoreLevelAward(award));
            Assert.NotNull(DataManager.PendingAward);
        }
        using (Start())
        {
            // The start replays the pending record into the database and then clears it. The coins
            // were stored with the record, so they stay 40 and are not paid twice.
            Assert.Equal((3, 18), (GetLevelStars(5, false), GetLevelMoves(5, false)));
            Assert.Null(DataManager.PendingAward);
            Assert.Equal(40, DataManager.GetCoins());
        }
    }

    [Fact]
    public void FilesAsTheEarlierBuildWroteThemAreUpgradedWithEverythingKept()
    {
        // The fixtures are copied because the upgrade rewrites the files it opens.
        File.Copy(Fixture("pebblory-v0.db"), DatabaseFile);
        File.Copy(Fixture("preferences-v0.json"), PreferencesFile);
        using (Start())
        {
            Assert.Equal((3, 14, 2, 21), (GetLevelStars(1, false), GetLevelMoves(1, false), GetLevelStars(2, false), GetLevelMoves(2, false)));
            Assert.Equal("Tube_0_Item_3", Assert.Single(GetMovesHistory(3, false)).itemName);
            Assert.Equal([5], GetRuntimeCreatedTubeIndexes(3, false));
            Assert.True(IsThemeUnlocked(2, 1));
            Assert.Equal(40, GetBestScore(1));
            Assert.Equal((735, 5, 2, 1), (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins(), Prefs.GetInt("isTutorialPlayed_1")));
            Assert.Equal(SchemaVersion, TestGame.DatabaseComponent().UserVersion);
            Assert.Single(TestGame.LogLinesWith("upgraded from version 0"), l => l.Contains(DatabaseFileName, StringComparison.Ordinal));
        }
        Assert.Contains($"\"{PreferenceStore.VersionKey}\"", File.ReadAllText(PreferencesFile), StringComparison.Ordinal);
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".bad-", StringComparison.Ordinal));
        using (Start())
        {
            // The first start stored the new version numbers, so the second must find nothing to
            // upgrade.
            Assert.Empty(TestGame.LogLinesWith("upgraded"));
            Assert.Equal(3, GetLevelStars(1, false));
        }
    }

    [Fact]
    public void FilesFromANewerBuildAreLeftUntouchedAndThePlayerIsTold()
    {
        File.Copy(Fixture("pebblory-v0.db"), DatabaseFile);
        using (var newer = new SqliteConnection($"Data Source={DatabaseFile};Pooling=false"))
        {
            newer.Open();
            using var command = newer.CreateCommand();
            // The number only has to lie above SchemaVersion; once the schema reaches it, this
            // test no longer describes a newer file.
            command.CommandText = "PRAGMA user_version = 7";
            command.ExecuteNonQuery();
        }
        File.WriteAllText(PreferencesFile, """{"preferencesVersion":{"type":"int","value":9},"coins":{"type":"int","value":12}}""");
        var database = File.ReadAllBytes(DatabaseFile);
        var preferences = File.ReadAllBytes(PreferencesFile);

        using (var game = Start())
        {
            // Both files are too new, yet the player gets a single notice.
            Assert.Equal((SaveProblem.kNewerVersion, SaveProblem.kNone), (Health.TakeNotice(), Health.TakeNotice()));
            Assert.Equal(0, GetLevelStars(1, false)); // this run plays from a blank slate in memory
            Assert.True(SetLevelStars(1, 3, false));
            DataManager.SetCoins(999, false);
            // Runs a frame after the coins change, which gives a save the chance to happen before
            // the bytes are compared.
            game.Host.Step();
        }
        Assert.Equal(database, File.ReadAllBytes(DatabaseFile));
        Assert.Equal(preferences, File.ReadAllBytes(PreferencesFile));
    }

    [Fact]
    public void AThemeUnlockKilledBeforeItsRowIsFinishedAtTheNextStart()
    {
        using (Start())
        {
            DataManager.UpdateStars(20, false);
            DataManager.RecordThemeUnlock(15, 2, 1); // the kill comes before the game database has it
        }
        using (Start())
        {
            Assert.True(IsThemeUnlocked(2, 1));
            // The price was taken when the unlock was recorded, 20 - 15 = 5. Finishing it at the
            // start adds the missing row and must not charge again.
            Assert.Equal((5, 2, 1), (DataManager.GetStars(), DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
            Assert.Null(DataManager.PendingThemeUnlock);
        }
    }

    /// <summary>
    /// Each record has one value out of range and the others acceptable, so the expected text shows
    /// which check dropped it.
    /// </summary>
    public static TheoryData<string, string> BadPendingAwards => new()
    {
        { """{"levelNumber":99999,"stars":3,"moves":10}""", "level 99999" },
        { """{"levelNumber":3,"stars":3,"moves":-1}""", "-1 moves" },
        { """{"levelNumber":3,"stars":40,"moves":10}""", "40 stars" },
    };

    [Theory]
    [MemberData(nameof(BadPendingAwards))]
    public void APendingWinOutOfRangeIsDroppedWithALogLineNotStored(string pending, string logged)
    {
        // The record is JSON kept as a string inside the preferences JSON, so it is serialized
        // once more to escape its quotes.
        File.WriteAllText(PreferencesFile, "{\"pendingAward\":{\"type\":\"string\",\"value\":" + System.Text.Json.JsonSerializer.Serialize(pending) + "}}");
        using var game = Start();
        // With its win stored, level 3 would have raised this to 4; 1 shows that nothing was
        // written.
        Assert.Equal(1, GetMaximumUnlockedLevel());
        Assert.Null(DataManager.PendingAward);
        Assert.Contains(logged, Assert.Single(TestGame.LogLinesWith("pending win record cannot be read")), StringComparison.Ordinal);
    }

    [Fact]
    public void CountsAtTheirLimitStayThereInsteadOfWrapping()
    {
        using var game = Start();
        // One more win would wrap int.MaxValue to a negative count. Challenge progress has its own
        // maximum and must come back to that.
        Prefs.SetInt(PreferenceKeys.WinsCount, int.MaxValue);
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, int.MaxValue);
        DataManager.IncrementWins();
        DataManager.RecordAward(0, 0, "{}");
        ChallengesManager.IncreaseChallengeProgress();
        Assert.Equal((int.MaxValue, ChallengesManager.MaxChallengeProgress), (DataManager.GetWins(), ChallengesManager.GetCurrentChallengeProgress()));
    }

    private static int PageCount(SqliteDatabase db) =>
        db.QueryFirst<DatabaseManager.CountRow>("SELECT page_count AS Count FROM pragma_page_count", out _)!.Count;
}
