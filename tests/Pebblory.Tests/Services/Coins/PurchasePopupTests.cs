/*
 * Opens the coins popup on a real board and checks its two free rewards, the hourly bonus and the
 * rewarded advert. Board prepares a game at level 7 and Open presses the coins button; the tests
 * then tap the popup's buttons and compare the stored coins, the counter on screen and the
 * preferences that hold claim and lock times. The waits are worked out from those stored times and
 * the host clock, so a test sets up a wait by writing a preference before it opens the popup, or
 * by moving the clock. Stored coins change at once, while the counter follows when the animation
 * lands.
 */
using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.Coins;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;
using Pebblory.Tests.Board;
using Pebblory.Util;

namespace Pebblory.Tests.Services.Coins;

/// <summary>The coins popup on the real board: its two free rewards, their waits across restarts and clock
/// changes, what a reward pays and when the counters show it.</summary>
public sealed class PurchasePopupTests
{
    private static readonly Dictionary<int, string> Levels = new() { [7] = "2\nAB\nBA\n[]" };

    /// <summary>
    /// Progress has to be stored before the level is opened. Without adverts the same board serves
    /// to test the case where no video is available.
    /// </summary>
    private static GameplayBoard Board(bool adverts = true)
    {
        var game = new GameplayBoard(Levels, adverts: adverts);
        // Far enough for the banner.
        DatabaseManager.SetLevelStars(6, 3, false);
        game.Open(7);
        return game;
    }

    /// <summary>
    /// Steps two frames so that the popup exists before it is looked up. Single fails if none or
    /// more than one is open, so an earlier popup has to be closed first.
    /// </summary>
    private static PurchasePopup Open(GameplayBoard game)
    {
        game.Press("Coins");
        game.Host.Step(2);
        return game.Popups().OfType<PurchasePopup>().Single();
    }

    private static string Price(PurchaseButton button) => button.priceText!.Value;

    /// <summary>
    /// Reads the counter as drawn, which lags behind DataManager.GetCoins while coins are still in
    /// flight.
    /// </summary>
    private static string CoinsShown() => GameObject.Find("CoinsText")!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheFirstVisitOffersBothRewardsAndHidesTheBannerUntilItCloses()
    {
        using var game = Board();
        var network = AdsManager.sharedInstance!.Network!;
        Assert.True(network.IsBannerShowing);
        var popup = Open(game);
        Assert.Equal("Free", Price(popup.hourlyBonusButton!));
        Assert.Equal("Free", Price(popup.rewardedVideoButton!));
        Assert.Equal("0/3", popup.rewardedVideoButton!.counterText!.Value);
        Assert.Equal("100 coins", popup.hourlyBonusButton!.descriptionText!.Value);
        Assert.False(popup.requiredCoinsText!.GameObject.ActiveSelf);
        Assert.False(network.IsBannerShowing);

        // The popup gets 0.8 s after opening before any input is sent to it; the other tests do
        // the same.
        game.Host.AdvanceSeconds(0.8f);
        game.Host.PressKey(Key.Escape);
        game.Host.StepUntil(() => game.Popups().Count == 0, 120, "the popup to close");
        Assert.True(network.IsBannerShowing);
    }

    /// <summary>
    /// Both ways of closing have to stop at the advert. If the key or tap also reached the popup
    /// beneath, that would begin to hide.
    /// </summary>
    [Theory]
    [InlineData(false)] // the advert's X
    [InlineData(true)] // the back key
    public void ClosingARewardedAdvertOpenedFromThePopupClosesOnlyTheAdvert(bool escape)
    {
        using var game = Board();
        var popup = Open(game);
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(popup.rewardedVideoButton!.GameObject);
        var network = AdsManager.sharedInstance!.Network!;
        var screen = network.OpenScreen!;
        var coins = DataManager.GetCoins();
        // Left before it has run: nothing is paid, and the popup stays for another choice.
        game.Host.AdvanceSeconds(1f);

        if (escape)
        {
            game.Host.PressKey(Key.Escape);
        }
        else
        {
            game.Host.Tap(screen.CloseButton!);
        }
        game.Host.StepUntil(() => network.OpenScreen is null, 10, "the advert to close");
        // Waits another second so that a popup wrongly told to close would have had time to do so.
        game.Host.AdvanceSeconds(1f);

        Assert.Same(popup, Assert.Single(game.Popups()));
        Assert.False(popup.IsHiding);
        Assert.Equal(coins, DataManager.GetCoins());
        // The next Escape is the popup's.
        game.Host.PressKey(Key.Escape);
        game.Host.StepUntil(() => game.Popups().Count == 0, 120, "the popup to close");
    }

    [Fact]
    public void TheHourlyBonusIsStoredAtOnceTheCountersFollowWhenTheCoinsLandAndTheWaitBegins()
    {
        using var game = Board();
        DataManager.SetCoins(5, true);
        var popup = Open(game);
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(popup.hourlyBonusButton!.GameObject);

        // The bonus of 100 is in the store straight away, 5 + 100, while the counter still shows
        // the old 5.
        Assert.Equal(105, DataManager.GetCoins());
        Assert.Equal("5", CoinsShown());
        Assert.Equal(VoDateTime.Now.Formatted(), Prefs.GetString(PreferenceKeys.HourlyBonusLastClaimedTime));
        // A second tap while the coins are flying must not pay again; the total below stays at
        // 105.
        game.Host.Tap(popup.hourlyBonusButton.GameObject);
        game.Host.StepUntil(() => CoinsShown() == "105", 300, "the coins to land");
        Assert.Equal(105, DataManager.GetCoins());
        game.Host.StepUntil(() => game.Popups().Count == 0, 120, "the popup to close itself");

        // The price is matched by prefix, which leaves room for up to ten seconds of animation
        // since the press.
        var again = Open(game);
        // The wait began at the press, a few seconds of animation ago.
        Assert.StartsWith("00:59:5", Price(again.hourlyBonusButton!));
        // During the wait the button can be pressed but pays nothing.
        game.Host.Tap(again.hourlyBonusButton!.GameObject);
        game.Host.Step();
        Assert.Equal(105, DataManager.GetCoins());
    }

    /// <summary>
    /// The wait is 3600 s less the time since the claim: 3570 s ago leaves 30 s, and at exactly
    /// 3600 the bonus is free. A claim 60 s in the future counts as a full hour, and text that is
    /// not a date counts as no claim.
    /// </summary>
    public static TheoryData<string, string> HourlyCases => new()
    {
        // the stored claim, as seconds before now (or a text), and the price shown
        { "3570", "00:00:30" },
        { "3600", "Free" },
        { "3601", "Free" },
        { "90000", "Free" },
        { "-60", "01:00:00" },
        { "not a date", "Free" },
    };

    [Theory]
    [MemberData(nameof(HourlyCases))]
    public void TheHourlyWaitIsRecomputedFromTheStoredClaim(string stored, string price)
    {
        using var game = Board();
        // A failed parse sets ago to 0, so the unreadable text is stored as it stands and the
        // check for a negative value below is skipped.
        var text = int.TryParse(stored, out var ago) ? (VoDateTime.Now - TimeSpan.FromSeconds(ago)).Formatted() : stored;
        Prefs.SetString(PreferenceKeys.HourlyBonusLastClaimedTime, text);
        var popup = Open(game);
        Assert.Equal(price, Price(popup.hourlyBonusButton!));
        Assert.Equal(price == "Free", popup.hourlyBonusButton!.canClaimAward);
        if (ago < 0)
        {
            // A clock moved back restarts the wait from now.
            Assert.Equal(VoDateTime.Now.Formatted(), Prefs.GetString(PreferenceKeys.HourlyBonusLastClaimedTime));
        }
    }

    /// <summary>
    /// A lock also lasts 3600 s: started 600 s ago, it has 3000 s left, shown as 00:50:00. After 61
    /// minutes, or with three claims but no stored lock, the count starts again at 0/3. A lock that
    /// starts in the future runs for the full hour.
    /// </summary>
    public static TheoryData<int, int?, string, string> RewardedCases => new()
    {
        // claims stored, the lock's start in seconds before now (none: not stored), price, counter
        { 0, null, "Free", "0/3" },
        { 2, null, "Free", "2/3" },
        { 3, 600, "00:50:00", "3/3" },
        { 3, 61 * 60, "Free", "0/3" },
        { 3, null, "Free", "0/3" },
        { 3, -60, "01:00:00", "3/3" },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void TheRewardedLockIsRecomputedFromTheStoredLock(int claims, int? lockedAgo, string price, string counter)
    {
        using var game = Board();
        Prefs.SetInt(PreferenceKeys.RewardedVideoClaimsInARow, claims);
        // Null leaves the lock time unstored, which is a different case from a lock that starts
        // now.
        if (lockedAgo is { } ago)
        {
            Prefs.SetString(PreferenceKeys.RewardedVideoLastLockedTime, (VoDateTime.Now - TimeSpan.FromSeconds(ago)).Formatted());
        }
        var popup = Open(game);
        Assert.Equal(price, Price(popup.rewardedVideoButton!));
        Assert.Equal(counter, popup.rewardedVideoButton!.counterText!.Value);
        // When the counter starts over, the stored claims are cleared too; otherwise opening the
        // popup leaves them alone.
        Assert.Equal(counter == "0/3" ? 0 : claims, Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow));
    }

    [Fact]
    public void TheThirdAdvertInARowPaysOnceAndStartsTheLockWhichEndsWhileThePopupIsOpen()
    {
        using var game = Board();
        // Two stored claims make the next advert the third, which is the one that starts the lock.
        Prefs.SetInt(PreferenceKeys.RewardedVideoClaimsInARow, 2);
        var coins = DataManager.GetCoins();
        var popup = Open(game);
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(popup.rewardedVideoButton!.GameObject);
        var screen = AdsManager.sharedInstance!.Network!.OpenScreen!;
        Assert.True(screen.IsRewarded);
        game.Host.AdvanceSeconds(HouseAdScreen.RewardedSeconds + 0.2f);
        // The reward is stored as soon as the advert has run long enough, while its screen is
        // still open.
        Assert.Equal(coins + 100, DataManager.GetCoins());
        Assert.Equal(3, Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow));
        Assert.Equal("3/3", popup.rewardedVideoButton.counterText!.Value);
        // The coins wait for the advert to close before they fly.
        game.Host.AdvanceSeconds(4f);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinsShown());
        game.Host.Tap(screen.CloseButton!);
        game.Host.StepUntil(() => CoinsShown() == (coins + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), 300, "the coins to land");
        game.Host.StepUntil(() => game.Popups().Count == 0, 120, "the popup to close itself");
        Assert.Equal(coins + 100, DataManager.GetCoins());

        // Reopened a second before the lock ends, it turns collectable while open.
        var locked = VoDateTime.Parse(Prefs.GetString(PreferenceKeys.RewardedVideoLastLockedTime));
        // Puts the clock 3598 s after the stored lock, whatever time the animations took: if 12 s
        // have already passed, 3586 are added.
        game.Host.Clock.Advance(TimeSpan.FromSeconds(3598) - (VoDateTime.Now - locked));
        var again = Open(game);
        Assert.Equal("3/3", again.rewardedVideoButton!.counterText!.Value);
        Assert.False(again.rewardedVideoButton.canClaimAward);
        // Three seconds carry the clock over the end of the lock, so the price, the counter and
        // the stored claims have to change without reopening the popup.
        game.Host.AdvanceSeconds(3f);
        Assert.Equal("Free", Price(again.rewardedVideoButton));
        Assert.Equal("0/3", again.rewardedVideoButton.counterText.Value);
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow));
    }

    [Fact]
    public void AnAdvertClosedEarlyPaysNothingAndLeavesTheOfferAsItWas()
    {
        using var game = Board();
        var coins = DataManager.GetCoins();
        var popup = Open(game);
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(popup.rewardedVideoButton!.GameObject);
        game.Host.AdvanceSeconds(2f);
        game.Host.Tap(AdsManager.sharedInstance!.Network!.OpenScreen!.CloseButton!);
        // Leaves time for a late payment to arrive, so that the unchanged coins mean none was
        // made.
        game.Host.AdvanceSeconds(5f);
        Assert.Equal(coins, DataManager.GetCoins());
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow));
        Assert.Same(popup, game.Popups().Single());
        Assert.Equal("Free", Price(popup.rewardedVideoButton));
    }

    [Fact]
    public void WithoutAnAdvertThePlayerIsToldSoAndNothingChanges()
    {
        using var game = Board(adverts: false);
        var coins = DataManager.GetCoins();
        var popup = Open(game);
        game.Host.AdvanceSeconds(0.8f);
        game.Host.Tap(popup.rewardedVideoButton!.GameObject);
        game.Host.AdvanceSeconds(0.8f);
        // The message comes in reply to the tap; the button itself is still offered without an
        // advert.
        Assert.Equal("No video is available right now. Please try again later.", game.PopupMessage());
        Assert.Equal(coins, DataManager.GetCoins());
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow));
    }

    [Fact]
    public void TenMinutesInTheBackgroundComeOffTheWait()
    {
        using var game = Board();
        Prefs.SetString(PreferenceKeys.HourlyBonusLastClaimedTime, VoDateTime.Now.Formatted());
        var popup = Open(game);
        Assert.Equal("01:00:00", Price(popup.hourlyBonusButton!));
        game.Host.SimulatePause(true);
        // One long frame while paused stands for ten minutes away.
        game.Host.FrameSeconds = 600f;
        game.Host.Step();
        // Put back before the game resumes, or the frames that follow would each last ten minutes
        // as well.
        game.Host.FrameSeconds = Pebblory.Engine.Hosting.HeadlessHost.DefaultFrameSeconds;
        game.Host.SimulatePause(false);
        // Gives the price just over a second to refresh. An hour less ten minutes and that second
        // leaves a little under 50 minutes, hence the 00:49 prefix.
        game.Host.AdvanceSeconds(1.1f);
        Assert.StartsWith("00:49:", Price(popup.hourlyBonusButton!));
    }

    [Fact]
    public void TheMissingCoinsLineNamesWhatIsMissing()
    {
        using var game = Board();
        var popup = Open(game);
        // The line is hidden when the popup opens, as the first test shows, and this call both
        // fills it in and makes it visible.
        popup.ShowRequiredCoins(7);
        Assert.True(popup.requiredCoinsText!.GameObject.ActiveSelf);
        Assert.Equal("Not enough coins! You need 7 more.", popup.requiredCoinsText.Value);
        _ = RemoteConfigManager.PurchasesData;
    }
}
