/*
 * Drives the static DatabaseManager facade against real SQLite files and checks what it stores,
 * reads back and refuses. A typical test starts a game host with a database, calls the facade
 * through the static import, and reads the result through the same facade; where the facade would
 * hide the stored form, it queries the component from TestGame.DatabaseComponent() instead. The
 * facade is static, so the host variable looks idle but must stay alive until the last check.
 * Tests about reopening or damaged files share a TestFolder between hosts, and its using comes
 * first so that it is deleted last. The trailing bool of the level methods selects the challenge
 * twin of a level.
 */
using Microsoft.Data.Sqlite;
using Pebblory.Engine;
using Pebblory.State;
using Pebblory.Tests.Testing;
using static Pebblory.State.DatabaseManager;

namespace Pebblory.Tests.State;

public sealed class DatabaseManagerTests
{
    /// <summary>
    /// The tube names are fixed because the tests tell rows apart by level, number and item alone.
    /// Whole rows are compared with Assert.Equal, so MovesHistory has to keep value equality.
    /// </summary>
    private static MovesHistory Move(int level, int number, string item) => new()
    {
        levelNumber = level,
        moveNumber = number,
        sourceTubeName = "Tube_0",
        destinationTubeName = "Tube_1",
        itemName = item,
    };

    [Fact]
    public void AnEmptyDatabaseGivesTheNothingStoredAnswers()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        // Opening alone must create the file, since no value has been written when its existence
        // is checked.
        Initialize();

        Assert.True(File.Exists(Path.Combine(Application.DataFolder, DatabaseFileName)));
        // Levels and challenges start differently: level 1 is playable with no stars stored, while
        // no challenge is open until one is unlocked.
        Assert.Equal(1, GetMaximumUnlockedLevel());
        Assert.Equal(0, GetMaximumUnlockedChallenge());
        // A challenge without a row gives -1, which keeps it apart from an unlocked but unplayed
        // one, whose bestScore is 0.
        Assert.Equal(-1, GetBestScore(1));
        Assert.Null(GetLevelStateJson(1, false));
        // Background 1 of theme 1 counts as unlocked although the table holds no row for it; theme
        // 2 shows the answer for a theme without that default.
        Assert.True(IsThemeUnlocked(1, 1));
        Assert.True(IsThemeUnlocked(1));
        Assert.False(IsThemeUnlocked(2, 1));
        Assert.False(IsThemeUnlocked(2));
        Assert.False(IsEntireThemeLocked(1));
        Assert.True(IsEntireThemeLocked(2));
        Assert.Equal(0, GetLevelStars(1, false));
        Assert.Equal(0, GetLevelMoves(1, true));
        Assert.Empty(GetMovesHistory(1, false));
        Assert.Empty(GetRuntimeCreatedTubeIndexes(1, true));
        Assert.False(IsChallengeAlreadyCompleted(1));
        Assert.Null(GetChallegeInfo(1));
        Assert.Equal(0, GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed());
    }

    /// <summary>
    /// Each row writes the first number and then 2, and the higher must remain: 3 then 2 stays 3, 1
    /// then 2 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 2)] // nothing stored
    public void StarsAreOnlyRaised(int stored, int expected)
    {
        using var host = TestGame.Create().WithDatabase().Start();
        SetLevelStars(4, stored, false);
        SetLevelStars(4, 2, false);
        Assert.Equal(expected, GetLevelStars(4, false));
        // The challenge with the same number must still read 0, which shows the two kinds of level
        // do not share a star count.
        Assert.Equal(0, GetLevelStars(4, true));
    }

    /// <summary>
    /// Each row writes the first number and then 30, and the lower must remain. Zero is the
    /// exception: it means no record, so 0 then 30 gives 30, where a plain minimum would keep 0 for
    /// good.
    /// </summary>
    [Theory]
    [InlineData(0, 30)] // nothing stored
    [InlineData(25, 25)]
    [InlineData(35, 30)]
    public void MovesAreOnlyLowered(int stored, int expected)
    {
        using var host = TestGame.Create().WithDatabase().Start();
        SetLevelMoves(4, stored, false);
        SetLevelMoves(4, 30, false);
        Assert.Equal(expected, GetLevelMoves(4, false));
        Assert.Equal(0, GetLevelMoves(4, true));
    }

    [Fact]
    public void ChallengesUnlockInOrderAndKeepTheirLowestScore()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        // The call takes no number: it opens the one after the highest, so two calls on an empty
        // table open challenges 1 and 2.
        UnlockNextChallenge();
        UnlockNextChallenge();
        Assert.Equal(2, GetMaximumUnlockedChallenge());
        Assert.Equal(new ChallengesData { levelNumber = 2, isUnlocked = 1, bestScore = 0, hasPlayed = 0 }, GetChallegeInfo(2));
        Assert.Equal(2, GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed());
        Assert.False(IsChallengeAlreadyCompleted(2));

        // Storing a score also marks the challenge as played, so the count of unlocked, unplayed
        // challenges drops from 2 to 1 with only challenge 1 left.
        SetChallengeBestScore(2, 40);
        var info = GetChallegeInfo(2)!;
        Assert.Equal(40, info.bestScore);
        Assert.True(info.HasPlayed && info.IsUnlocked);
        Assert.True(IsChallengeAlreadyCompleted(2));
        Assert.Equal(1, GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed());

        // The steps build on the stored 40: 45 is worse and ignored, 40 changes nothing, and 39
        // replaces it.
        foreach (var (score, best) in new[] { (45, 40), (40, 40), (39, 39) })
        {
            SetChallengeBestScore(2, score);
            Assert.Equal(best, GetBestScore(2));
        }

        SetChallengePlayed(1);
        Assert.True(GetChallegeInfo(1)!.HasPlayed);
        SetChallengePlayed(9); // no row: nothing is made
        Assert.Null(GetChallegeInfo(9));
        Assert.Equal(2, GetMaximumUnlockedChallenge());
        Assert.Equal(0, GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed());
    }

    [Fact]
    public void TheMaximumUnlockedLevelFollowsTheHighestStarRowAndStopsAt200()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        // Level 3 is written before level 1, so the answer must come from the highest number and
        // not from the latest write: 3 + 1 = 4. Counting rows would give 3.
        SetLevelStars(3, 1, false);
        SetLevelStars(1, 3, false);
        SetLevelStars(50, 2, true); // challenges do not unlock levels
        Assert.Equal(4, GetMaximumUnlockedLevel());

        // One transaction around the 199 writes saves a commit for each of them. The highest
        // starred level is then 199, which unlocks 200, the last one.
        RunInTransaction(() =>
        {
            for (var level = 1; level <= 199; level++)
            {
                SetLevelStars(level, 1, false);
            }
        });
        Assert.Equal(200, GetMaximumUnlockedLevel());
        SetLevelStars(200, 1, false);
        Assert.Equal(200, GetMaximumUnlockedLevel());
        // Adding 1 to int.MaxValue would wrap to a negative number, so the cap must hold without
        // relying on that sum.
        SetLevelStars(int.MaxValue, 1, false);
        Assert.Equal(200, GetMaximumUnlockedLevel());
    }

    [Fact]
    public void ExtraTubesRoundTripAndChallengesKeepTheirOwn()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        WriteRuntimeCreatedTubes(7, [5], false);
        // The second write replaces the first. If it appended, level 7 would read 5, 5, 6.
        WriteRuntimeCreatedTubes(7, [5, 6], false);
        WriteRuntimeCreatedTubes(7, [9], true);
        // An empty list still makes a row, with empty text, and that text must read back as no
        // tubes rather than as a damaged entry.
        WriteRuntimeCreatedTubes(8, [], false);

        Assert.Equal([5, 6], GetRuntimeCreatedTubeIndexes(7, false));
        Assert.Equal([9], GetRuntimeCreatedTubeIndexes(7, true));
        Assert.Empty(GetRuntimeCreatedTubeIndexes(8, false));

        var db = TestGame.DatabaseComponent();
        // The raw rows pin the stored format, numbers joined by underscores. Only two rows come
        // back, so the challenge's [9] is not kept in this table.
        var rows = db.Query<RuntimeCreatedTubesData>("SELECT * FROM RuntimeCreatedTubesData ORDER BY levelNumber");
        Assert.Equal(
            [new RuntimeCreatedTubesData { levelNumber = 7, indexes = "5_6" }, new RuntimeCreatedTubesData { levelNumber = 8, indexes = "" }],
            rows);
    }

    [Fact]
    public void ADamagedExtraTubeTextIsLoggedAndItsWholeNumbersKept()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        // Split at the underscores, the text gives 5, x, 6 and an empty end. The two numbers are
        // kept and the rest is dropped, with a log line that quotes the level and the whole text.
        TestGame.DatabaseComponent().Execute("INSERT INTO RuntimeCreatedTubesData (levelNumber, indexes) VALUES (?, ?)", 3, "5_x_6_");
        Assert.Equal([5, 6], GetRuntimeCreatedTubeIndexes(3, false));
        Assert.Contains(Log.RecentLines, l => l.Contains("level 3", StringComparison.Ordinal) && l.Contains("\"5_x_6_\"", StringComparison.Ordinal));
    }

    [Fact]
    public void HistoryIsRewrittenWholeAndReadBackInMoveOrder()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        // Saving pops the newest move first, so rows arrive in descending move numbers.
        WriteHistory([Move(5, 3, "Tube_1_Item_0"), Move(5, 2, "Tube_0_Item_3"), Move(5, 1, "Tube_0_Item_2")], 5, false);
        // The same level number is written as a challenge, so every later check also shows that
        // the two histories stay apart.
        WriteHistory([Move(5, 1, "Tube_2_Item_0")], 5, true);

        Assert.Equal([1, 2, 3], GetMovesHistory(5, false).Select(m => m.moveNumber));
        Assert.Equal(Move(5, 1, "Tube_0_Item_2"), GetMovesHistory(5, false)[0]);
        Assert.Equal([Move(5, 1, "Tube_2_Item_0")], GetMovesHistory(5, true));

        WriteHistory([Move(5, 1, "Tube_1_Item_1")], 5, false);
        Assert.Single(GetMovesHistory(5, false));
        // A null history clears the level's rows just as a shorter one replaces them; the
        // challenge's single row must outlast it.
        WriteHistory(null, 5, false);
        Assert.Empty(GetMovesHistory(5, false));
        Assert.Single(GetMovesHistory(5, true));
    }

    [Fact]
    public void AHistoryIsWrittenInOneTransactionWithItsStatementsAsIssued()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        var db = TestGame.DatabaseComponent();
        // Tracing is on only around the write, so the statements that opened the database and
        // created its tables stay out of the list.
        db.TraceStatements = true;
        WriteHistory([Move(6, 2, "b"), Move(6, 1, "a")], 6, false);
        db.TraceStatements = false;

        // Log lines may carry text before the marker, so each is cut just after "SQL: ", which is
        // 5 characters long.
        var traced = Log.RecentLines.Where(l => l.Contains("SQL: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("SQL: ", StringComparison.Ordinal) + 5)..]);
        // The delete sits inside the transaction with the inserts, so a failure can bring the old
        // rows back. The inserts keep the order of the list passed in, 2 before 1.
        Assert.Equal(
            [
                "BEGIN",
                "DELETE FROM MovesHistory WHERE levelNumber = ? [6]",
                "INSERT INTO MovesHistory (levelNumber, moveNumber, sourceTubeName, destinationTubeName, itemName) VALUES (?,?,?,?,?) [6, 2, \"Tube_0\", \"Tube_1\", \"b\"]",
                "INSERT INTO MovesHistory (levelNumber, moveNumber, sourceTubeName, destinationTubeName, itemName) VALUES (?,?,?,?,?) [6, 1, \"Tube_0\", \"Tube_1\", \"a\"]",
                "COMMIT",
            ],
            traced);
    }

    [Fact]
    public void AHistoryWriteThatFailsMidWayLeavesTheStoredHistoryAndNoOpenTransaction()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        WriteHistory([Move(2, 1, "kept")], 2, false);
        var db = TestGame.DatabaseComponent();
        // The trigger lets the delete and two inserts through and aborts the third, so the failure
        // comes when the stored history is already gone within the transaction.
        db.Execute("CREATE TRIGGER FailThird BEFORE INSERT ON MovesHistory WHEN NEW.moveNumber = 3 BEGIN SELECT RAISE(ABORT, 'disk full'); END");

        // An abort raised by a trigger reaches the caller as an exception, and the rollback has to
        // be done by the time it does.
        var e = Assert.Throws<SqliteException>(() => WriteHistory([Move(2, 1, "x"), Move(2, 2, "y"), Move(2, 3, "z"), Move(2, 4, "w")], 2, false));
        Assert.Contains("disk full", e.Message, StringComparison.Ordinal);

        Assert.False(db.InTransaction);
        Assert.Equal([Move(2, 1, "kept")], GetMovesHistory(2, false));
        // The trigger is still in place but fires only for move number 3, so this write succeeds
        // unless the failed one left something behind.
        WriteHistory([Move(2, 1, "next")], 2, false); // the connection is usable as before
        Assert.Equal("next", GetMovesHistory(2, false).Single().itemName);
    }

    [Fact]
    public void DeletingLevelDataKeepsItsExtraTubes()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        foreach (var challenge in new[] { false, true })
        {
            WriteHistory([Move(4, 1, "a")], 4, challenge);
            WriteLevelState(4, "{\"tubes\":[]}", challenge);
            WriteRuntimeCreatedTubes(4, [6], challenge);
        }
        // The neighbouring level is there to catch a delete that is not limited to one level
        // number.
        WriteLevelState(5, "{}", false);
        Assert.Equal("{\"tubes\":[]}", GetLevelStateJson(4, true));

        // Only the history and the saved state go. The extra tubes are kept on purpose, so code
        // that wants them gone must clear them itself.
        DeleteLevelData(4, false);
        Assert.Empty(GetMovesHistory(4, false));
        Assert.Null(GetLevelStateJson(4, false));
        Assert.Equal([6], GetRuntimeCreatedTubeIndexes(4, false));
        Assert.Equal("{}", GetLevelStateJson(5, false));
        Assert.Single(GetMovesHistory(4, true)); // the challenge twin is another level

        DeleteChallengeLevelStateAndMovesHistory(4);
        Assert.Empty(GetMovesHistory(4, true));
        Assert.Null(GetLevelStateJson(4, true));
        Assert.Equal([6], GetRuntimeCreatedTubeIndexes(4, true));
    }

    [Fact]
    public void UnlockingABackgroundTwiceLeavesOneRow()
    {
        using var host = TestGame.Create().WithDatabase().Start();
        UnlockTheme(3, 2);
        UnlockTheme(3, 2);

        // The rows are read directly because IsThemeUnlocked would answer the same with one row or
        // two.
        var rows = TestGame.DatabaseComponent().Query<ThemeUnlockData>("SELECT * FROM ThemeUnlockData");
        Assert.Equal([new ThemeUnlockData { themeNumber = 3, backgroundNumber = 2, isUnlocked = 1 }], rows);
        Assert.True(IsThemeUnlocked(3, 2));
        Assert.False(IsThemeUnlocked(3, 1));
        // One unlocked background is enough for the whole theme to count as unlocked, even though
        // background 1 is still locked.
        Assert.True(IsThemeUnlocked(3));
        Assert.False(IsEntireThemeLocked(3));
    }

    [Fact]
    public void ProgressSurvivesStoppingTheHostAndTheHolderBeingDestroyed()
    {
        using var folder = new TestFolder();
        // The inner block stops the first host before the second opens the same folder, so the
        // values below can only come from the file.
        using (var first = TestGame.Create().WithDatabase().WithDataFolder(folder.Path).Start())
        {
            SetLevelStars(12, 3, false);
            WriteHistory([Move(13, 1, "a")], 13, false);
            UnlockNextChallenge();
        }

        using var second = TestGame.Create().WithDatabase().WithDataFolder(folder.Path).Start();
        Assert.Equal(13, GetMaximumUnlockedLevel());
        Assert.Single(GetMovesHistory(13, false));

        var holder = GameObject.Find(TemplatePath)!;
        Assert.True(holder.IsPersistent);
        EngineObject.Destroy(holder);
        // Destroy takes effect during a step, so the holder can still be found until the host has
        // run one.
        second.Host.Step();
        Assert.Null(GameObject.Find(TemplatePath));

        // This read finds no holder, makes a new one from the template and opens the file again;
        // the 1 is the challenge unlocked under the first host.
        Assert.Equal(1, GetMaximumUnlockedChallenge()); // reopened on demand
        Assert.NotSame(holder, GameObject.Find(TemplatePath));
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".bad-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs the kind understood by MakeBadFile with a text the log line must contain. A new kind
    /// needs a case there too, or no file is made and the test fails on reading it.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "random", "not an SQLite database" },
        { "foreign", "holding a table MovesHistory with columns (id integer key, score text)" },
        { "malformed", "malformed" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadDatabaseFileIsKeptAsideAndAFreshOneMade(string kind, string logged)
    {
        using var folder = new TestFolder();
        MakeBadFile(kind, Path.Combine(folder.Path, DatabaseFileName));
        // The bytes are taken before the start, because starting moves the file aside and puts a
        // new one under its name.
        var original = File.ReadAllBytes(Path.Combine(folder.Path, DatabaseFileName));

        using var host = TestGame.Create().WithDatabase().WithDataFolder(folder.Path).Start();
        SetLevelStars(1, 2, false);
        Assert.Equal(2, GetMaximumUnlockedLevel());
        WriteHistory([Move(1, 1, "a")], 1, false);
        Assert.Single(GetMovesHistory(1, false));

        // The full name is asserted, so the time the test game reports has to be the same on every
        // run.
        const string aside = DatabaseFileName + ".bad-20260314-120000";
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        // Exactly one line may mention the database, although several reads and writes follow the
        // recovery.
        var line = Assert.Single(Log.RecentLines, l => l.Contains("Game database", StringComparison.Ordinal));
        Assert.Contains(logged, line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(aside, line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnotherSqliteFileWithoutOurTablesIsUsedAsItIs()
    {
        using var folder = new TestFolder();
        // A table under a name the game does not use is no conflict, so the game adds its own
        // tables beside it. A MovesHistory with other columns would be set aside.
        WithFile(Path.Combine(folder.Path, DatabaseFileName), db => db.Execute("CREATE TABLE Notes (text text)"));

        using var host = TestGame.Create().WithDatabase().WithDataFolder(folder.Path).Start();
        SetLevelStars(1, 1, false);
        // Execute returns the number of rows changed, so 1 proves that the Notes table is still
        // there and takes rows.
        Assert.Equal(1, TestGame.DatabaseComponent().Execute("INSERT INTO Notes (text) VALUES (?)", "still here"));
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".bad-", StringComparison.Ordinal));
    }

    private static void MakeBadFile(string kind, string path)
    {
        switch (kind)
        {
            case "random":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign":
                WithFile(path, db => db.Execute("CREATE TABLE MovesHistory (id integer PRIMARY KEY, score text)"));
                break;
            case "malformed":
                // A database of ours with rows, then its table pages overwritten: the header still says SQLite.
                WithFile(path, db =>
                {
                    db.Execute("CREATE TABLE MovesHistory (levelNumber integer, moveNumber integer, sourceTubeName text, destinationTubeName text, itemName text)");
                    // The rows make the file grow past its first page, so there is table data for
                    // the overwrite below to hit.
                    for (var i = 0; i < 200; i++)
                    {
                        db.Execute("INSERT INTO MovesHistory (levelNumber, moveNumber, sourceTubeName, destinationTubeName, itemName) VALUES (?,?,?,?,?)", 1, i, "Tube_0", "Tube_1", "Tube_0_Item_0");
                    }
                });
                using (var file = File.OpenWrite(path))
                {
                    // Skipping 4096 bytes spares the SQLite header at the start of the file. The
                    // damage therefore shows only when the pages behind it are read, unlike the
                    // random file.
                    file.Seek(4096, SeekOrigin.Begin);
                    file.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
                }
                break;
        }
    }

    /// <summary>
    /// Opens the file without a host or the facade, so none of the game's own tables are created.
    /// Closing in the finally block releases the file before it is overwritten or a game opens it.
    /// </summary>
    private static void WithFile(string path, Action<SqliteDatabase> make)
    {
        var db = new SqliteDatabase { DatabasePath = path };
        db.Open();
        try
        {
            make(db);
        }
        finally
        {
            db.Close();
        }
    }
}
