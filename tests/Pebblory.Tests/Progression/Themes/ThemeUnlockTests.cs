/*
 * Runs the star counter of the level-complete panel and checks when a background is unlocked, what
 * it costs and what is announced. A background costs 15 stars, and the next one is the first still
 * locked in catalogue order. Most tests store a balance, show the counter at the count before the
 * win, add the last star and step the host until the callback comes. The stored balance and the
 * count on screen are separate values, and several tests set them apart on purpose.
 */
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.Services.Analytics;
using Pebblory.State;
using Pebblory.Tests.Progression.LevelComplete;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>Stars unlocking theme backgrounds on the level-complete screen's star counter, in the catalogue's order.</summary>
public sealed class ThemeUnlockTests : IDisposable
{
    private readonly LevelCompleteScene scene = new();

    public void Dispose() => scene.Dispose();

    private ThemesButton Counter => scene.Panel.themesButton!;

    /// <summary>The counter as the screen shows it, inside its opened card, from the balance before a win.</summary>
    private void ShowCounter(int count)
    {
        scene.Panel.GameObject.SetActive(true);
        scene.Panel.uiElementsParentObj!.SetActive(true);
        // Hiding first means that a second call in the same test starts from a hidden counter
        // again, as the first did.
        Counter.Hide();
        Counter.Show(count);
    }

    /// <summary>
    /// The catalogue is the one the counter itself uses, so both agree on which background comes
    /// next.
    /// </summary>
    private ThemesData Themes => Counter.themesData!;

    [Fact]
    public void AFreshInstallOwnsTheClassicFirstBackgroundAndUnlocksInCatalogueOrder()
    {
        Assert.True(DatabaseManager.IsThemeUnlocked(1, 1));
        Assert.Equal((1, 1), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
        Assert.Equal((1, 2, "Classic"), Themes.GetThemeToUnlockViaStars());

        DatabaseManager.UnlockTheme(1, 2);
        DatabaseManager.UnlockTheme(1, 4); // out of order: background 3 is still next
        Assert.Equal((1, 3, "Classic"), Themes.GetThemeToUnlockViaStars());
        DatabaseManager.UnlockTheme(1, 3);
        // Theme 1 has four backgrounds; with all of them owned, the search moves on to the first
        // of theme 2.
        Assert.Equal((2, 1, "Underwater"), Themes.GetThemeToUnlockViaStars());

        Themes.UnlockAllThemes();
        // With nothing left to unlock the answer is a pair of -1 and an empty name, not an
        // exception.
        Assert.Equal((-1, -1, ""), Themes.GetThemeToUnlockViaStars());
        Assert.False(Themes.IsThemeAvailableToBeUnlockedViaStars());
        Assert.All(Themes.themes, t => Assert.All(Enumerable.Range(1, t.thumbnailSprites.Count), n => Assert.True(DatabaseManager.IsThemeUnlocked(t.themeNumber, n))));
    }

    /// <summary>
    /// In the second row 14 + 3 = 17, so the counter runs past the cost to 17/15 and then drops to
    /// 17 - 15 = 2. In the third row 10 + 3 = 13 stays below 15, so nothing is spent.
    /// </summary>
    public static TheoryData<int, int, string[], int, bool> Wins => new()
    {
        // balance before the win, stars it earns, what the counter shows in turn, balance after, unlocked
        { 14, 1, ["14/15", "15/15", "0/15"], 0, true },
        { 14, 3, ["14/15", "15/15", "16/15", "17/15", "2/15"], 2, true }, // tested once, after the last star
        { 10, 3, ["10/15", "11/15", "12/15", "13/15"], 13, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void TheLastCountedStarUnlocksOneBackgroundWhenTheCountReachesTheCost(int before, int earned, string[] shown, int after, bool unlocked)
    {
        // The stored balance already includes the win, while the counter starts from the balance
        // before it and counts up to it star by star.
        DataManager.UpdateStars(before + earned, false);
        var announced = new List<(int, int)>();
        DataManager.OnUpdatedTheme += (t, b) => announced.Add((t, b));
        var counts = new List<string>();
        var text = Counter.countText!;

        scene.Panel.ShowBanner(3, earned, 0, isChallengeLevel: false, isTutorialActive: false, totalMovesPlayed: 20);
        scene.Host.StepUntil(() =>
        {
            // Notes the text only while it is visible and only when it differs from the last
            // entry, so a value that stays for many frames is listed once.
            if (text.GameObject.ActiveInHierarchy && (counts.Count == 0 || counts[^1] != text.Value))
            {
                counts.Add(text.Value);
            }
            return scene.Panel.AreButtonsUnlocked;
        }, 1500, "the end buttons");

        Assert.Equal(shown, counts);
        Assert.Equal(after, DataManager.GetStars());
        Assert.Equal(unlocked, DatabaseManager.IsThemeUnlocked(1, 2));
        // Even at 17 stars one win unlocks a single background.
        Assert.False(DatabaseManager.IsThemeUnlocked(1, 3));
        // The unlocked background is also selected, and the change is announced exactly once;
        // without an unlock the list stays empty.
        Assert.Equal(unlocked ? [(1, 2)] : [], announced);
        Assert.Equal(unlocked ? (1, 2) : (1, 1), (Prefs.GetInt(PreferenceKeys.CurrentTheme, 1), Prefs.GetInt(PreferenceKeys.CurrentBackground, 1)));
        Assert.Equal(0f, Counter.iconImage!.Transform.LocalRotation);
    }

    [Fact]
    public void WithEverythingUnlockedStarsKeepAccumulatingAndTheCounterHides()
    {
        Themes.UnlockAllThemes();
        DataManager.UpdateStars(15, false);
        var calls = 0;

        ShowCounter(14);
        Counter.IncrementStars(true, () => calls++);
        scene.Host.StepUntil(() => calls > 0, 120, "the callback");

        Assert.Equal(15, DataManager.GetStars());
        Assert.Equal((1, 1), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
        Assert.False(Counter.countText!.GameObject.ActiveSelf);
        // Further steps after the first call give a second callback the time to show itself.
        scene.Host.Step(120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheUnlockEventIsSentForATheme_sFirstBackgroundOnlyAndTheBalanceNeverGoesNegative()
    {
        // With theme 1 complete, the next two unlocks are backgrounds 1 and 2 of theme 2: the
        // first sends the event and the second does not, so the count stays at 1.
        foreach (var n in new[] { 2, 3, 4 })
        {
            DatabaseManager.UnlockTheme(1, n);
        }
        // The stored balance is lower than the count shown (spent elsewhere meanwhile): it stops at zero.
        DataManager.UpdateStars(3, false);
        var calls = 0;
        Unlock(() => calls++);
        // The cost of 15 is taken from a stored balance of 3, and the result is held at 0 instead
        // of -12.
        Assert.Equal(0, DataManager.GetStars());
        Assert.True(DatabaseManager.IsThemeUnlocked(2, 1));
        Assert.Equal(1, ThemeEvents());

        DataManager.UpdateStars(15, false);
        Unlock(() => calls++);
        Assert.True(DatabaseManager.IsThemeUnlocked(2, 2));
        Assert.Equal((2, 2), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber));
        Assert.Equal(1, ThemeEvents());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void AStarsEventCuttingTheSpinShortStillFinishesTheUnlockOnce()
    {
        DataManager.UpdateStars(15, false);
        var calls = 0;
        ShowCounter(14);
        Counter.IncrementStars(true, () => calls++);
        // A rotation other than zero shows that the spin is running, which is the moment between
        // reaching the cost and storing the unlock.
        scene.Host.StepUntil(() => Counter.iconImage!.Transform.LocalRotation != 0f, 120, "the spin to start");
        // Shown, but nothing stored yet: a kill now keeps the stars and leaves the paid-for background unselected.
        Assert.False(DatabaseManager.IsThemeUnlocked(1, 2));
        Assert.Equal((1, 1, 15), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber, DataManager.GetStars()));

        DataManager.UpdateStars(0, true); // any balance change redraws the counter, killing the spin

        // Checked without a step: cutting the spin short has to complete the unlock, the selection
        // and the payment within the same call.
        Assert.True(DatabaseManager.IsThemeUnlocked(1, 2));
        Assert.Equal((1, 2, 0), (DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber, DataManager.GetStars()));
        Assert.Null(DataManager.PendingThemeUnlock);
        // Enough steps for the spin to have ended by itself; the callback must not come a second
        // time.
        scene.Host.Step(240);
        Assert.Equal(1, calls);
        Assert.Equal("0/15", Counter.countText!.Value);
    }

    /// <summary>
    /// Shows 14 and adds the last star, so the counter reaches 15 whatever balance is stored. The
    /// local flag tells when this particular unlock is over, since the caller's own counter runs on
    /// across several unlocks.
    /// </summary>
    private void Unlock(Action callback)
    {
        var before = DataManager.GetStars();
        var done = false;
        ShowCounter(14);
        Counter.IncrementStars(true, () =>
        {
            done = true;
            callback();
        });
        scene.Host.StepUntil(() => done, 300, $"the unlock from a balance of {before}");
    }

    private static int ThemeEvents()
    {
        // Events have to be flushed to disk before the file is read, or the newest could be
        // missed. The file holds one event on each line, and no file means that none has been
        // sent.
        JsonLinesSink.Flush();
        var file = Path.Combine(World.Current.Services.DataFolder, SecondaryAnalyticsController.FileName);
        return File.Exists(file) ? File.ReadLines(file).Count(l => l.Contains("\"Theme_Unlocked\"", StringComparison.Ordinal)) : 0;
    }
}
