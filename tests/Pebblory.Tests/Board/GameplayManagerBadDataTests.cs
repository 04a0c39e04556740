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
    private const string GoodLevel = "2\nAB\nBA\n[]";

    public static TheoryData<string, string, string> BadLevelFiles => new()
    {
        { "missing", "", "is missing" },
        { "empty", "", "does not start with its colour count" },
        { "garbage", "2\n\u00e9\u00fc@@\n#!$%\n", "not a capital letter" },
        { "NUL bytes", "2\nA\0B\n\0\0", "not a capital letter" },
        { "no colour count", "two\nAB\nBA", "does not start with its colour count" },
        { "overflowing count", "99999999999999999999\nAB\nBA", "does not start with its colour count" },
        { "only row breaks", "2\n-\n-\n-", "row 3" },
        { "a folder", Pebblory.Tests.Testing.TestFolder.FolderInPlace, "is missing" },
        { "10 MB of empty tubes", "2\n" + string.Concat(Enumerable.Repeat("[]\n", 3_500_000)), "characters long" },
        { "a tube of 10 balls", "2\nAAAAABBBBB\n[]", "10 balls in one tube" },
        { "a tube of 100 balls", "1\n" + new string('A', 100), "100 balls in one tube" },
        { "a colour of 5 balls", "1\nAAA\nAA\n[]", "colour A has more than 4" },
        { "eight tubes in a row", "2\nA\nA\nB\nB\n[]\n[]\n[]\n[]", "more than 7 tubes" },
        { "a colour beyond the count", "2\nABCA\nBCAB\n[]", "colour C, beyond the 2" },
    };

    [Theory]
    [MemberData(nameof(BadLevelFiles))]
    public void ALevelFileThatCannotBeReadIsRefusedWithAPopupAndThePlayerGoesBackToTheMenu(string kind, string text, string reason)
    {
        var levels = new Dictionary<int, string> { [4] = GoodLevel };
        if (kind != "missing")
        {
            levels[5] = text;
        }
        using var game = new GameplayBoard(levels);
        DataManager.CurrentLevel = 5;
        DataManager.ChallengeLevel = -1;
        SceneManager.LoadScene(Pebblory.Scenes.GamePlayScene.Name);
        game.Host.StepUntil(() => GameObject.FindWithTag(PopupsParent.TagName) is not null && game.PopupMessage() is not null, 120, "the popup");

        Assert.Equal("This level could not be loaded.", game.PopupMessage());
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
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"" + key + "\": {\"type\": \"int\", \"value\": " + value + "}}");
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
            game.Open(5);
            game.Move(0, 2);
            Assert.Equal("A|BA|B", game.Board());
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
        var config = """{"values":{"extra_tubes_levels":{"levels":[{"levelNumber":5,"maximumTubesInARow":""" + tubesInARow + "}]}}}";
        using var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, remoteConfig: config);
        game.Open(5);
        game.Move(0, 2);

        Assert.Equal("A|BA|B", game.Board());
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
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"remoteConfig\":" + System.Text.Json.JsonSerializer.Serialize(path) + ",\"remoteConfigTimeoutSeconds\":2}");
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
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
        Directory.CreateDirectory(Path.Combine(data, DatabaseManager.DatabaseFileName, "inside"));
        using (var game = new GameplayBoard(new Dictionary<int, string> { [5] = GoodLevel }, dataFolder: data))
        {
            game.Open(5);
            game.Move(0, 2);
            game.LeaveThroughQuitPopup();
            Assert.Single(DatabaseManager.GetMovesHistory(5, false));
            Assert.Single(Log.RecentLines, l => l.Contains("a folder, not a database file", StringComparison.Ordinal));
        }
        var kept = Assert.Single(Directory.GetDirectories(data, DatabaseManager.DatabaseFileName + ".bad-*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        Directory.Delete(data, recursive: true);
    }
}
