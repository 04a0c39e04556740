using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string UnusualKey = "level:12/best \"stars\" \\ é 🎲\n\ttab";

    private readonly TempFolder data = new("prefs");

    public void Dispose() => data.Dispose();

    private HeadlessHost Open() => new(dataFolder: data.Path);

    private string PrefsFile => data.File(PreferenceStore.FileName);

    [Fact]
    public void ValuesOfEveryTypeSurviveAReopen()
    {
        using (Open())
        {
            Prefs.SetInt("sound", 1);
            Prefs.SetInt("min", int.MinValue);
            Prefs.SetFloat("volume", 0.3f);
            Prefs.SetFloat("odd", float.NaN);
            Prefs.SetFloat("far", float.NegativeInfinity);
            Prefs.SetString("name", "Zoë \"the\" ✓\nsecond line");
            Prefs.SetString(UnusualKey, "yes");
            Prefs.SetString("empty", "");
        }
        using (Open())
        {
            Assert.Equal(1, Prefs.GetInt("sound"));
            Assert.Equal(int.MinValue, Prefs.GetInt("min"));
            Assert.Equal(0.3f, Prefs.GetFloat("volume"));
            Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
            Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("far"));
            Assert.Equal("Zoë \"the\" ✓\nsecond line", Prefs.GetString("name"));
            Assert.Equal("yes", Prefs.GetString(UnusualKey));
            Assert.True(Prefs.HasKey("empty"));
            Assert.Equal("", Prefs.GetString("empty", "default"));
            Assert.DoesNotContain(Log.RecentLines, l => l.Contains("Preferences", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeAnswersTheDefault()
    {
        using var host = Open();
        Prefs.SetInt("n", 5);
        Prefs.SetString("s", "5");
        Prefs.SetFloat("f", 5f);

        Assert.Equal(7f, Prefs.GetFloat("n", 7f));
        Assert.Equal("none", Prefs.GetString("n", "none"));
        Assert.Equal(-1, Prefs.GetInt("s", -1));
        Assert.Equal(0, Prefs.GetInt("f"));
        Assert.Equal(3, Prefs.GetInt("missing", 3));

        Prefs.SetString("n", "now a string");
        Assert.Equal(0, Prefs.GetInt("n"));
        Assert.Equal("now a string", Prefs.GetString("n"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterAReopen()
    {
        using (Open())
        {
            Prefs.SetInt("a", 1);
            Prefs.SetInt("b", 2);
            Prefs.SetInt("c", 3);
            Prefs.Save();
            Prefs.DeleteKey("a");
        }
        using (Open())
        {
            Assert.False(Prefs.HasKey("a"));
            Assert.Equal(2, Prefs.GetInt("b"));
            Prefs.DeleteAll();
        }
        using (Open())
        {
            Assert.False(Prefs.HasKey("b"));
            Assert.False(Prefs.HasKey("c"));
        }
    }

    [Fact]
    public void SavingReplacesTheFileAndLeavesNoTemporaryFile()
    {
        using var host = Open();
        Prefs.SetInt("x", 1);
        Prefs.Save();
        var first = File.ReadAllText(PrefsFile);
        Prefs.SetInt("x", 2);
        Prefs.Save();

        Assert.DoesNotContain(data.Names(), n => n.EndsWith(PreferenceStore.TemporarySuffix, StringComparison.Ordinal));
        Assert.NotEqual(first, File.ReadAllText(PrefsFile));
        Assert.Contains("\"type\": \"int\"", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void NothingIsWrittenUntilSomethingChanges()
    {
        using var host = Open();
        Prefs.Save();
        host.World.SendApplicationPause(true);
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void AChangeIsInTheFileByTheEndOfItsFrameWithoutAnyoneSaving()
    {
        using var host = Open();
        Prefs.SetInt("isTutorialPlayed_3", 1); // set in passing, as a finished guided level does
        host.Step();
        // A kill now (no quit, no pause) still finds it.
        var reader = new PreferenceStore(data.Path, host.Clock, new Logger(null, host.Clock));
        Assert.Equal(1, reader.GetInt("isTutorialPlayed_3"));
    }

    [Fact]
    public void ASaveTheDiskRefusesKeepsTheChangesReportsOnceAndSucceedsLater()
    {
        using var host = Open();
        Prefs.SetInt("coins", 1);
        host.Step();
        Directory.CreateDirectory(PrefsFile + PreferenceStore.TemporarySuffix); // the write has nowhere to go
        Prefs.SetInt("coins", 2);
        host.Step();
        Prefs.SetInt("coins", 3);
        host.Step();
        var health = host.World.Services.SaveHealth;
        Assert.Equal((SaveProblem.kReadOnly, 2), (health.Current, health.FailureCount(SaveProblem.kReadOnly)));
        Assert.Single(Log.RecentLines, l => l.Contains("Preferences (", StringComparison.Ordinal) && l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Contains("\"value\": 1", File.ReadAllText(PrefsFile), StringComparison.Ordinal);

        Directory.Delete(PrefsFile + PreferenceStore.TemporarySuffix);
        host.Step(); // nothing new changed, but the changes are still pending
        Assert.Equal(3, new PreferenceStore(data.Path, host.Clock, new Logger(null, host.Clock)).GetInt("coins"));
        Assert.Equal(SaveProblem.kNone, health.Current);
    }

    [Fact]
    public void PausingTheApplicationWritesPendingChanges()
    {
        using var host = Open();
        Prefs.SetInt("coins", 40);
        host.World.SendApplicationPause(true);
        Assert.True(File.Exists(PrefsFile));
        // A crash now (no shutdown) would still find the value.
        var reader = new PreferenceStore(data.Path, host.Clock, new Logger(null, host.Clock));
        Assert.Equal(40, reader.GetInt("coins"));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.0)]
    [InlineData(0.95)]
    public void ATornFileIsSetAsideAndTheStoreStartsFresh(double keptFraction)
    {
        using (Open())
        {
            Prefs.SetString("name", "Ann");
            Prefs.SetInt("level", 12);
        }
        var whole = File.ReadAllBytes(PrefsFile);
        var torn = whole[..(int)(whole.Length * keptFraction)];
        File.WriteAllBytes(PrefsFile, torn);

        using (var host = Open())
        {
            Assert.False(Prefs.HasKey("name"));
            var aside = Assert.Single(data.Names(), n => n.StartsWith(PreferenceStore.FileName + PreferenceStore.SetAsideMarker, StringComparison.Ordinal));
            Assert.Equal("preferences.json.bad-20260314-120000", aside);
            Assert.Equal(torn, File.ReadAllBytes(data.File(aside)));
            Assert.Single(Log.RecentLines, l => l.Contains("Preferences: preferences.json is not valid JSON", StringComparison.Ordinal));
            Prefs.SetInt("level", 1);
        }
        using (Open())
        {
            Assert.Equal(1, Prefs.GetInt("level"));
        }
    }

    [Fact]
    public void ASecondBadFileOnTheSameSecondDoesNotReplaceTheFirst()
    {
        File.WriteAllText(PrefsFile, "{");
        using (Open())
        {
        }
        File.WriteAllText(PrefsFile, "[");
        using (Open())
        {
        }
        var asides = data.Names().Where(n => n.Contains(PreferenceStore.SetAsideMarker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, asides.Length);
        Assert.Equal(["[", "{"], asides.Select(n => File.ReadAllText(data.File(n))).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("null")]
    public void AFileOfTheWrongShapeIsSetAside(string json)
    {
        File.WriteAllText(PrefsFile, json);
        using var host = Open();
        Assert.Empty(host.World.Services.Preferences.Keys);
        Assert.False(File.Exists(PrefsFile));
        Assert.Single(Log.RecentLines, l => l.Contains("where an object of keys was expected", StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesNotUnderstoodAreDroppedAndTheOthersKept()
    {
        const string json = """
            {
              "good": {"type": "int", "value": 3},
              "huge": {"type": "int", "value": 99999999999},
              "typo": {"type": "integer", "value": 3},
              "bare": 7,
              "name": {"type": "string", "value": "Ann"},
              "mixed": {"type": "float", "value": "fast"}
            }
            """;
        File.WriteAllText(PrefsFile, json);
        using (Open())
        {
            Assert.Equal(3, Prefs.GetInt("good"));
            Assert.Equal("Ann", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("huge"));
            Assert.False(Prefs.HasKey("bare"));
            var line = Assert.Single(Log.RecentLines, l => l.Contains("Preferences:", StringComparison.Ordinal));
            Assert.Contains("4 entries not understood", line);
        }
        var aside = Assert.Single(data.Names(), n => n.Contains(PreferenceStore.SetAsideMarker, StringComparison.Ordinal));
        Assert.Equal(json, File.ReadAllText(data.File(aside)));
        using (var host = Open())
        {
            Assert.Equal(["good", "name"], host.World.Services.Preferences.Keys.Order(StringComparer.Ordinal));
            Assert.DoesNotContain(Log.RecentLines, l => l.Contains("Preferences:", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnoredAndCleaned()
    {
        using (Open())
        {
            Prefs.SetInt("level", 5);
        }
        var temporary = PrefsFile + PreferenceStore.TemporarySuffix;
        File.WriteAllText(temporary, "{\"level\": {\"type\": \"int\", \"va");
        using (Open())
        {
            Assert.Equal(5, Prefs.GetInt("level"));
            Assert.False(File.Exists(temporary));
        }

        File.Delete(PrefsFile);
        File.WriteAllText(temporary, "{\"level\": {\"type\": \"int\", \"value\": 9}}");
        using (Open())
        {
            Assert.False(Prefs.HasKey("level"));
            Assert.False(File.Exists(temporary));
            Assert.DoesNotContain(data.Names(), n => n.Contains(PreferenceStore.SetAsideMarker, StringComparison.Ordinal));
        }
    }
}
