/*
 * Wins a one-move level on a real board and checks whether an interstitial comes before the end
 * buttons unlock. The test first stores progress up to the level, then plays it, waits for
 * whichever comes first, and closes the advert if there is one. Last it reads the analytics file
 * to see which interstitial events were logged.
 */
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.State;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Services.Ads;

/// <summary>The interstitial between levels: once a win has opened level 5 it shows after every win and the level-complete screen
/// goes on once it closes; before, or with no advert loaded, the screen goes on at once.</summary>
public sealed class LevelCompleteInterstitialTests
{
    private const string OneMoveLevel = "2\nAAB\nB\n[]";

    /// <summary>
    /// Winning level 4 opens level 5, so it already shows an advert, while level 3 does not even
    /// request one. With nothing loaded, the request is logged but no show.
    /// </summary>
    [Theory]
    [InlineData(5, true, true, "Interstitial_Requested Interstitial_Shown")]
    [InlineData(4, true, true, "Interstitial_Requested Interstitial_Shown")]
    [InlineData(3, true, false, "")]
    [InlineData(5, false, false, "Interstitial_Requested")]
    public void AWinPastLevelFourShowsAnInterstitialBeforeTheEndButtons(int level, bool loaded, bool shown, string events)
    {
        using var game = new GameplayBoard(new Dictionary<int, string> { [level] = OneMoveLevel }, adverts: loaded);
        for (var tutorial = 1; tutorial <= 3; tutorial++)
        {
            Pebblory.Engine.Prefs.SetInt(PreferenceKeys.TutorialPlayedPrefix + tutorial, 1);
        }
        // Gives the earlier levels their stars, so for level 5 levels 1 to 4 count as won.
        for (var done = 1; done < level; done++)
        {
            DatabaseManager.SetLevelStars(done, 3, false);
        }
        game.Open(level);
        game.Play(0);
        game.TapTube(1);
        var panel = game.Manager.gameOverUIPanel!;
        var network = AdsManager.sharedInstance!.Network!;
        // Ends on either outcome, so the next check tells which one came first.
        game.Host.StepUntil(() => panel.AreButtonsUnlocked || network.OpenScreen is not null, 1200, "the advert or the end buttons");

        Assert.Equal(shown, network.OpenScreen is not null);
        if (shown)
        {
            // Time passes with the advert open to show that the buttons stay locked until it
            // closes.
            game.Host.AdvanceSeconds(3f);
            Assert.False(panel.AreButtonsUnlocked);
            game.Host.Tap(network.OpenScreen!.CloseButton!);
            game.Host.StepUntil(() => panel.AreButtonsUnlocked, 1200, "the end buttons");
        }
        JsonLinesSink.Flush();
        // The match is case-sensitive and includes the opening quote, so it finds values that
        // begin with the event name and passes over the lower-case advert type.
        var logged = File.ReadAllLines(Path.Combine(game.DataFolder, SecondaryAnalyticsController.FileName))
            .Where(l => l.Contains("\"Interstitial_", StringComparison.Ordinal))
            .Select(l => l.Contains("Requested", StringComparison.Ordinal) ? "Interstitial_Requested" : "Interstitial_Shown");
        Assert.Equal(events, string.Join(' ', logged));
    }
}
