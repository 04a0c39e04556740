/*
 * Shows the level-complete panel in a test scene and reads the challenge bar on it: its ten dots,
 * the growth of the newest dot, and the badge of unplayed challenges. The state lives in static
 * preferences and database records, so a test writes it first and then calls
 * ShowScreenUntilTheBar, which plays the panel up to the bar. Dots is called again after a refill
 * so that it reads the current dots.
 */
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.State;
using Pebblory.Tests.Progression.LevelComplete;

namespace Pebblory.Tests.Progression.Challenges;

/// <summary>The level-complete screen's bar of progress towards the next challenge.</summary>
public sealed class ChallengeBarTests : IDisposable
{
    private readonly LevelCompleteScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// With progress 3, dots 0 to 2 are complete and only dot 2 starts small, since 2 + 1 = 3. With
    /// 0 no dot is complete or growing; with 10 the bar is full and the last dot grows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheBarFillsOneDotPerFirstWinAndGrowsTheOneJustReached(int progress)
    {
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, progress);
        var bar = ShowScreenUntilTheBar();
        var dots = Dots(bar);

        Assert.Equal(10, dots.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < progress), dots.Select(d => d.completeImage!.ActiveSelf));
        // Only the dot just reached starts from nothing; it has grown once the screen's entrance is over.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i + 1 == progress), dots.Select(d => d.completeImage!.Transform.LocalScale.X < 0.5f));
        scene.Host.AdvanceSeconds(3f);
        Assert.All(dots, d => Assert.Equal(1f, d.completeImage!.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void TheDebugShortcutRefillsTheBarOneShortOfTheNextChallenge()
    {
        var bar = ShowScreenUntilTheBar();
        Assert.DoesNotContain(Dots(bar), d => d.completeImage!.ActiveSelf);

        // The shortcut sets the progress to 9 of 10, so the last dot must stay empty. The frame
        // after it lets the visible bar catch up.
        ChallengesManager.FillChallengeProgress();
        scene.Host.Step();

        Assert.Equal(9, ChallengesManager.GetCurrentChallengeProgress());
        Assert.Equal(9, Dots(bar).Count(d => d.completeImage!.ActiveSelf));
        Assert.False(Dots(bar)[^1].completeImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    public void TheBadgeCountsUnlockedChallengesNotPlayedYetAndStaysHiddenWithNone(int unlocked, int played, bool shown)
    {
        // Challenges count from 1, and the first ones are marked played: with 2 unlocked and 1
        // played, only challenge 2 is left and the badge reads "1".
        for (var i = 1; i <= unlocked; i++)
        {
            DatabaseManager.UnlockNextChallenge();
            if (i <= played)
            {
                DatabaseManager.SetChallengePlayed(i);
            }
        }
        var badge = ShowScreenUntilTheBar().unlockedChallengesCountText!;

        Assert.Equal(shown, badge.GameObject.ActiveInHierarchy);
        if (shown)
        {
            Assert.Equal((unlocked - played).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.Value);
        }
    }

    /// <summary>
    /// The bar appears only partway through the panel's sequence, so this waits up to 1200 frames
    /// for it and runs one more before handing it over.
    /// </summary>
    private ChallengeBar ShowScreenUntilTheBar()
    {
        var panel = scene.Panel;
        panel.ShowBanner(1, 0, 20, false, false, 5);
        scene.Host.StepUntil(() => panel.challengeBar!.GameObject.ActiveInHierarchy, 1200, "the challenge bar");
        scene.Host.Step();
        return panel.challengeBar!;
    }

    /// <summary>
    /// Inactive dots are kept, so the full ten are counted; destroyed ones are dropped, as they may
    /// still hang under the parent.
    /// </summary>
    private static List<ProgressDot> Dots(ChallengeBar bar) =>
        [.. bar.childrenParent!.GetComponentsInChildren<ProgressDot>(includeInactive: true).Where(d => !d.GameObject.IsDestroyed)];
}
