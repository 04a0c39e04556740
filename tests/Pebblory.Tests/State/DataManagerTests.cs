/*
 * Checks the player data that DataManager keeps: balances, theme, launch times and level numbers,
 * with Prefs and DatabaseManager as the stores behind it. Each test gets its own data and content
 * folders and a game started on them. Restart disposes that game and starts another on the same
 * folders, which separates what is stored from what lives only in memory. DataManager is static,
 * so its values belong to whichever game is running.
 */
using Pebblory.Engine;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.State;

public sealed class DataManagerTests : IDisposable
{
    private readonly TestFolder dataFolder = new();
    private readonly TestFolder contentFolder = new("content");
    private TestGame game;

    public DataManagerTests()
    {
        // The folder exists before the game starts, so the level-counting test can write straight
        // into it.
        Directory.CreateDirectory(Path.Combine(contentFolder.Path, "Levels"));
        game = StartGame();
    }

    public void Dispose()
    {
        // The game goes first, because it still works on the two folders until it is disposed.
        game.Dispose();
        dataFolder.Dispose();
        contentFolder.Dispose();
    }

    private TestGame StartGame(DateTime? startUtc = null) =>
        TestGame.Create().WithDatabase().WithDataFolder(dataFolder.Path).WithContent(contentFolder.Path).WithClock(startUtc).Start();

    /// <summary>
    /// Disposing acts as a normal quit, so stored values must be on disk before the next game reads
    /// the same data folder.
    /// </summary>
    private void Restart(DateTime? startUtc = null)
    {
        game.Dispose();
        game = StartGame(startUtc);
    }

    [Fact]
    public void AFreshInstallHasNothingButTheDefaults()
    {
        Assert.Equal((0, 0, 0), (DataManager.GetCoins(), DataManager.GetStars(), DataManager.GetWins()));
        Assert.False(DataManager.HasSetCoins());
        Assert.Equal((1, 1), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
        Assert.True(DataManager.IsVibrationOn);
        Assert.True(DataManager.IsFirstLaunch);
        Assert.Equal(0, DataManager.GetDaysSinceLaunch());
        // Here -1 means that no challenge level is chosen.
        Assert.Equal(-1, DataManager.ChallengeLevel);
        Assert.Equal(1, DataManager.CurrentLevel);
    }

    [Fact]
    public void BalancesNeverGoBelowZeroAndCallbacksFireOnlyWhenAsked()
    {
        var coins = new List<int>();
        var stars = new List<int>();
        DataManager.OnCoinsUpdated += coins.Add;
        DataManager.OnStarsUpdated += stars.Add;

        DataManager.SetCoins(30, fireCallback: false);
        // 30 - 50 would be -20; the balance stops at 0, and listeners are told 0, not the
        // requested change.
        DataManager.UpdateCoins(-50, fireCallback: true);
        Assert.Equal(0, DataManager.GetCoins());
        DataManager.UpdateCoins(int.MaxValue, fireCallback: false);
        // int.MaxValue + 10 would wrap to a negative number, so the sum has to be capped at
        // int.MaxValue.
        DataManager.UpdateCoins(10, fireCallback: false);
        Assert.Equal(int.MaxValue, DataManager.GetCoins());
        // Reports the present balance on request, which is why the list ends as 0, int.MaxValue
        // although the two updates before it were silent.
        DataManager.FireCoinsUpdatedCallback();

        DataManager.UpdateStars(4, fireCallback: false);
        // A change of zero still calls listeners when asked, giving the 4; the next line goes from
        // 4 - 9 to 0.
        DataManager.UpdateStars(0, fireCallback: true);
        DataManager.UpdateStars(-9, fireCallback: true);

        Assert.Equal([0, int.MaxValue], coins);
        Assert.Equal([4, 0], stars);
        // Delegates made from the same method on the same list compare equal, so this removes the
        // earlier subscription and the count stays at 2.
        DataManager.OnCoinsUpdated -= coins.Add;
        DataManager.UpdateCoins(1, fireCallback: true);
        Assert.Equal(2, coins.Count);
    }

    [Fact]
    public void ThemeMinusOneKeepsTheCurrentValueAndListenersHearTheResolvedNumbers()
    {
        var heard = new List<(int, int)>();
        DataManager.OnUpdatedTheme += (t, b) => heard.Add((t, b));

        DataManager.SetTheme(4, 2);
        // -1 leaves that half alone: theme 4 stays while the background becomes 3, then theme 5
        // joins background 3. Listeners get the resulting pair, never the -1.
        DataManager.SetTheme(-1, 3);
        DataManager.SetTheme(5, -1);

        Assert.Equal([(4, 2), (4, 3), (5, 3)], heard);
        // Written past SetTheme, straight into the store, to show that the getter itself falls
        // back to 1 when it reads -1.
        Prefs.SetInt(DataManager.currentThemeKey, -1);
        Assert.Equal(1, DataManager.CurrentThemeNumber);
    }

    [Fact]
    public void WhatIsStoredSurvivesANormalQuitAndTheInMemoryLevelsDoNot()
    {
        DataManager.SetCoins(120, fireCallback: false);
        DataManager.IncrementWins();
        DataManager.IncrementWins();
        DataManager.IsVibrationOn = false;
        DataManager.CurrentLevel = 7;
        DataManager.ChallengeLevel = 3;

        Restart();

        Assert.Equal((120, 2, false), (DataManager.GetCoins(), DataManager.GetWins(), DataManager.IsVibrationOn));
        // No level was finished in the database, so the level falls back to 1 and the challenge to
        // -1, though 7 and 3 were set before the restart.
        Assert.Equal((1, -1), (DataManager.CurrentLevel, DataManager.ChallengeLevel));
    }

    [Fact]
    public void CurrentLevelStartsAtTheLevelAfterTheHighestFinishedOne()
    {
        for (var level = 1; level <= 5; level++)
        {
            DatabaseManager.SetLevelStars(level, 2, false);
        }
        Assert.Equal(6, DataManager.CurrentLevel);
        // Finishing level 250 changes nothing in this run; the new game after Restart reads it and
        // arrives at maxLevels.
        DatabaseManager.SetLevelStars(250, 3, false);
        Assert.Equal(6, DataManager.CurrentLevel); // read once per run

        Restart();
        Assert.Equal(DataManager.maxLevels, DataManager.CurrentLevel);
    }

    [Fact]
    public void TheFirstLaunchIsRecordedOnceWithItsTime()
    {
        // Assigning even true records the launch, after which the getter answers false.
        DataManager.IsFirstLaunch = true;
        Assert.False(DataManager.IsFirstLaunch);
        var first = Prefs.GetFloat(DataManager.FIRST_LAUNCH_TIME_KEY);

        game.Host.Clock.Advance(TimeSpan.FromDays(3));
        // Three days later a second assignment must keep the first time, or the days since launch
        // would start again from zero.
        DataManager.IsFirstLaunch = false;

        Assert.Equal(first, Prefs.GetFloat(DataManager.FIRST_LAUNCH_TIME_KEY));
        Assert.Equal(1, Prefs.GetInt(DataManager.FIRST_LAUNCH_KEY));
    }

    /// <summary>
    /// Hours divided by 24 give the days before rounding: 12 is 0.5 and goes to 0, 36 is 1.5 and
    /// goes to 2, 60 is 2.5 and also goes to 2, 84 is 3.5 and goes to 4. A negative span does not
    /// round at all but yields 10.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(36, 2)] // an exact half goes to the even neighbour
    [InlineData(60, 2)]
    [InlineData(84, 4)]
    [InlineData(24 * 30, 30)]
    [InlineData(-1, 10)] // the clock was set back before the first launch
    public void DaysSinceLaunchRoundHalvesToEven(int hoursLater, int expectedDays)
    {
        DataManager.IsFirstLaunch = true;
        game.Host.Clock.Advance(TimeSpan.FromHours(hoursLater));
        Assert.Equal(expectedDays, DataManager.GetDaysSinceLaunch());
    }

    [Fact]
    public void TotalLevelsCountsTheNumberedLevelFilesOnce()
    {
        // Four names are a number with .txt; the other two files must be ignored. The gap between
        // 3 and 12 shows that files are counted, not the highest number taken.
        foreach (var name in new[] { "1.txt", "2.txt", "3.txt", "12.txt", "manifest.json", "README.md" })
        {
            File.WriteAllText(Path.Combine(contentFolder.Path, "Levels", name), "x");
        }
        Assert.Equal(4, DataManager.TotalLevels);
        // The count was read above and is kept, so a file added during the run does not raise it.
        File.WriteAllText(Path.Combine(contentFolder.Path, "Levels", "13.txt"), "x");
        Assert.Equal(4, DataManager.TotalLevels);
    }

    [Fact]
    public void EveryPreferenceKeyIsDistinct()
    {
        // Reflection picks up the public constants, so a newly added key is checked without
        // touching this test. Two equal keys would make two settings overwrite each other.
        var keys = typeof(PreferenceKeys).GetFields()
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // The double n is pinned on purpose: values are stored under this exact text, and another
        // spelling would no longer find them.
        Assert.Contains("AppTrackingPopupShownn", keys);
        Assert.Equal("isTutorialPlayed_1", PreferenceKeys.TutorialPlayed(1));
    }
}
