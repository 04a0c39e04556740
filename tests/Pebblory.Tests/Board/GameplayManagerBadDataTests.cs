/*
 * Starts the real gameplay scene on damaged input: level files, stored preferences, remote config
 * values and paths, and the database. Each test puts the bad data in place before creating the
 * GameplayBoard, because its constructor already runs start-up. It then looks for a single log
 * line and plays or opens a good level to show that the game still works. Tests that make their
 * own data folder dispose of the game before deleting it.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Board;

/// <summary>Bad data from every side the player or a publisher can reach: each case logs one clear line and the
/// game goes on.</summary>
public sealed class GameplayManagerBadDataTests
{
    /// <summary>
    /// Two colours in three tubes, the last one empty. Moving from tube 0 to tube 2 turns AB|BA|
    /// into A|BA|B, the sign of a working board below.
    /// </summary>
    private const string GoodLevel = "2\nAB\nBA\n[]";

    // What the format refuses and why is tested on the parser and its limits; here, each way a file reaches
    // the board: none, a folder in its place, and text the parser refuses.
    public static TheoryData<string, string, string> BadLevelFiles => new()
    {
        { "missing", "", "is missing" },
        { "a folder", Pebblory.Tests.Testing.TestFolder.FolderInPlace, "is missing" },
        { "garbage", "2\n\u00e9\u00fc@@\n#!$%\n", "not a capital letter" },
        { "no colour count", "two\nAB\nBA", "does not start with its colour count" },
    };

    [Theory]
    [MemberData(nameof(BadLevelFiles))]
    public void ALevelFileThatCannotBeReadIsRefusedWithAPopupAndThePlayerGoesBackToTheMenu(string kind, string text, string reason)
    {
        var levels = new Dictionary<int, string> { [4] = GoodLevel };
        // The missing case leaves level 5 out of the dictionary; the others supply it, with
        // FolderInPlace asking for a folder where the file would be. Both end in the same "is
        // missing" reason.
        if (kind != "missing")
        {
            levels[5] = text;
        }
        using var game = new GameplayBoard(levels);
        DataManager.CurrentLevel = 5;
        DataManager.ChallengeLevel = -1;
        SceneManager.LoadScene(Pebblory.Scenes.GamePlayScene.Name);
        // The popup parent is looked up first, so the message is asked for only once that object
        // exists.
        game.Host.StepUntil(() => GameObject.FindWithTag(PopupsParent.TagName) is not null && game.PopupMessage() is not null, 120, "the popup");

        Assert.Equal("This level could not be loaded.", game.PopupMessage());
        // The line has to name the file as well as the reason, and appear once.
        Assert.Single(Log.RecentLines, l => l.Contains("Levels/5", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        var okay = game.Popups().OfType<MessagePopup>().Single().buttonsParent!.GetChild(0).GameObject;
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(game.Host.ScreenPointOf(okay));
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, 120, "the main menu");

        game.Open(4); // the game plays on
        Assert.Equal("AB|BA|", game.Board());
    }

    [Theory]
    [InlineData("currentTheme", 999)]
    [InlineData("currentTheme", 0)]
    [InlineData("currentBackground", 9)]
    public void AStoredThemeTheGameDoesNotHaveShowsTheClassicTheme(string key, int value)
    {
        var data = Path.Combine(Path.GetTempPath(), "pebblory-badprefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Only one key is written, so each case spoils either the theme or the background, never
        // both.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"" + key + "\": {\"type\": \"int\", \"value\": " + value + "}}");
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
            game.Open(5);
            game.Move(0, 2);
            Assert.Equal("A|BA|B", game.Board());
            // Both numbers must read 1 whichever key was bad: the bad one falls back and the other
            // has its default.
            Assert.Equal((1, 1), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
            Assert.Single(Log.RecentLines, l => l.Contains("is not one the game has", StringComparison.Ordinal));
        }
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(8)]
    public void ARowCapacityTheBoardCannotLayOutIsIgnored(int tubesInARow)
    {
        // The closing text ends, in order, the entry, the levels list, the table, the values and
        // the whole object.
        var config = """{"values":{"extra_tubes_levels":{"levels":[{"levelNumber":5,"maximumTubesInARow":""" + tubesInARow + "}]}}}";
        using var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, remoteConfig: config);
        game.Open(5);
        game.Move(0, 2);

        Assert.Equal("A|BA|B", game.Board());
        // Zero, a negative number and 8, one above the default of 7, are all refused, so level 5
        // keeps the default.
        Assert.Equal(ExtraTubesController.DefaultMaximumTubesInARow, ExtraTubesController.GetMaximumTubesInARow(5));
        Assert.Single(Log.RecentLines, l => l.Contains("extra_tubes_levels", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void ARemoteConfigPathThatIsNoFileIsRefusedAndStartUpGoesOn(string kind)
    {
        var data = Path.Combine(Path.GetTempPath(), "pebblory-badsettings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var path = kind switch
        {
            "fifo" => Path.Combine(data, "config.fifo"),
            "folder" => Path.Combine(data, "config.d"),
            _ => kind,
        };
        // A pipe that nobody writes to can block its reader, and /dev/zero never ends, so start-up
        // would hang here if it simply read the path to its end.
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        // The serializer adds the quotes and escapes the path, so it stays valid JSON. The
        // two-second timeout keeps the wait short if the read does block.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"remoteConfig\":" + System.Text.Json.JsonSerializer.Serialize(path) + ",\"remoteConfigTimeoutSeconds\":2}");
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
            // Checked before a level is opened, since the fetch belongs to the start-up that the
            // constructor has already run.
            Assert.Single(Log.RecentLines, l => l.Contains(RemoteConfigManager.FETCH_ERROR_MESSAGE, StringComparison.Ordinal));
            game.Open(5);
            Assert.Equal("AB|BA|", game.Board());
        }
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void ADatabaseThatIsAFolderIsSetAsideAndTheGameRunsOnAFreshOne()
    {
        var data = Path.Combine(Path.GetTempPath(), "pebblory-baddb-" + Guid.NewGuid().ToString("N"));
        // This creates a folder under the database's own file name, with a child folder that later
        // proves the whole of it was kept.
        Directory.CreateDirectory(Path.Combine(data, DatabaseManager.DatabaseFileName, "inside"));
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
            game.Open(5);
            game.Move(0, 2);
            game.LeaveThroughQuitPopup();
            // One stored move after leaving shows that the fresh database takes writes and gives
            // them back.
            Assert.Single(DatabaseManager.GetMovesHistory(5, false));
            Assert.Single(Log.RecentLines, l => l.Contains("a folder, not a database file", StringComparison.Ordinal));
        }
        // The old folder is renamed with a ".bad-" suffix and not deleted, so its child must still
        // be inside.
        var kept = Assert.Single(Directory.GetDirectories(data, DatabaseManager.DatabaseFileName + ".bad-*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        Directory.Delete(data, recursive: true);
    }
}
