/*
 * Starts a headless game through AdsGame in most tests and drives AdsManager's static calls
 * against the running advert network. The usual path is to wait for both units to load, set the
 * manager's two pacing fields, show an advert, then close it by its button and check the answers
 * and callbacks. Stepping frames lets loads, retries and the advert itself run, while advancing
 * the host clock moves the spacing between interstitials. A shown unit has to be closed and loaded
 * again before the next show can answer that it is available.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services.Ads;
using Pebblory.Services.Sound;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services.Ads;

/// <summary>When an interstitial may show, how failed loads are retried, and what a rewarded advert pays:
/// on the real advert network, in a headless game.</summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// Packs an answer into one letter so that a run of attempts compares as a single string. A
    /// value not named here becomes R, which the cases below expect when the repeat count turns an
    /// attempt down.
    /// </summary>
    private static string Letter(InterstitialResponse response) => response switch
    {
        InterstitialResponse.kAvailable => "A",
        InterstitialResponse.kNotCached => "N",
        InterstitialResponse.kTimeNotEnough => "T",
        _ => "R",
    };

    /// <summary>
    /// An attempt passes when its running number divides by the repeat count, so a count of 2 lets
    /// the 2nd, 4th and 6th through and -2 gives the same pattern, while 0 refuses them all. In the
    /// last case the reset is attempt 2, so the plain attempts after it are numbers 3, 4 and 5 and
    /// answer R, A, R; if the reset did not count, they would answer A, R, A.
    /// </summary>
    public static TheoryData<int, string, string> RepeatCases => new()
    {
        // repeat count, attempts ('n' after a level, 'r' as the price of a reset), answers
        { 1, "nnnn", "AAAA" },
        { 2, "nnnnnn", "RARARA" },
        { 3, "nnnnnn", "RRARRA" },
        { 0, "nnnn", "RRRR" },
        { -2, "nnnn", "RARA" },
        // A reset's interstitial skips the rules but counts, so it shifts the every-second pattern.
        { 2, "nrnnn", "RARAR" },
    };

    /// <summary>
    /// Counts callbacks per attempt as well as checking the answers, since a refused attempt must
    /// let the game go on just as a closed advert does.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void OnlyEveryNthAttemptShowsAndEveryAttemptCallsBackOnce(int repeat, string attempts, string expected)
    {
        using var game = new AdsGame();
        game.WaitForAdverts();
        game.Manager.interstitialsRepeatCount = repeat;
        // With no spacing to wait for, the repeat count is what decides between A and R.
        game.Manager.timeBetweenInterstitials = 0;
        var answers = "";
        foreach (var attempt in attempts)
        {
            game.Wait(1f);
            // A unit that was just shown has to load again first, or the next answer would be N
            // whatever the repeat count says.
            game.WaitForAdverts();
            var calls = 0;
            var response = AdsManager.ShowInterstitialAd(attempt == 'r', () => calls++);
            answers += Letter(response);
            if (response == InterstitialResponse.kAvailable)
            {
                // The advert is still open, so its callback has to wait for the close. A refusal
                // has already called back by the time the show call returns.
                Assert.Equal(0, calls);
                game.CloseAdvert();
            }
            Assert.Equal(1, calls);
        }
        Assert.Equal(expected, answers);
    }

    /// <summary>
    /// The gap has to exceed the spacing: with a spacing of 20 s, a gap of exactly 20 is still
    /// refused and 21 passes.
    /// </summary>
    [Theory]
    [InlineData(15f, "AT")]
    [InlineData(20f, "AT")]
    [InlineData(21f, "AA")]
    public void ASecondInterstitialWaitsForTheSpacing(float gap, string expected)
    {
        using var game = new AdsGame();
        game.WaitForAdverts();
        game.Manager.interstitialsRepeatCount = 1;
        game.Manager.timeBetweenInterstitials = 20;
        // The first of the run always passes: the last show is the minimum date.
        var answers = Letter(AdsManager.ShowInterstitialAd(false, null));
        game.CloseAdvert();
        game.WaitForAdverts();
        // The gap counts from the start of the first show, as the spacing does.
        var since = (Pebblory.Util.VoDateTime.Now - game.Manager.interstitialLastShownTime).TotalSeconds;
        // Closing and reloading have already used part of the gap, so just the remainder is added:
        // if 6 s have gone, a gap of 21 needs 15 more. This has to come after the reload, whose
        // frames would otherwise lengthen the gap.
        game.Host.Clock.Advance(TimeSpan.FromSeconds(gap - since));
        var calls = 0;
        answers += Letter(AdsManager.ShowInterstitialAd(false, () => calls++));
        Assert.Equal(expected, answers);
        // A refusal calls back at once; a shown advert is still open here, so its count stays at
        // 0.
        Assert.Equal(expected[1] == 'T' ? 1 : 0, calls);
    }

    [Fact]
    public void AnInterstitialThatWasNotReadyStillRestartsTheSpacing()
    {
        // One failed load leaves the unit empty, so the first attempt gets past the rules and
        // finds nothing to show.
        using var game = new AdsGame(loadFailures: 1);
        game.Manager.interstitialsRepeatCount = 1;
        game.Manager.timeBetweenInterstitials = 20;
        Assert.False(game.Network.Interstitial.IsReady);
        var calls = 0;
        Assert.Equal(InterstitialResponse.kNotCached, AdsManager.ShowInterstitialAd(false, () => calls++));
        Assert.Equal(1, calls);

        game.WaitForAdverts();
        // The retry comes after about 2 s and this adds 10, which is still inside the 20 s
        // spacing. No advert has been shown, so the refusal can come only from the earlier unready
        // attempt.
        game.Wait(10f);
        Assert.Equal(InterstitialResponse.kTimeNotEnough, AdsManager.ShowInterstitialAd(false, () => calls++));
        Assert.Equal(2, calls);
        Assert.Null(game.Screen);
    }

    /// <summary>
    /// Three failures and then a success make four loads, hence three gaps between starts. Rounding
    /// to whole seconds absorbs the frames that the loads and the polling take.
    /// </summary>
    [Theory]
    [InlineData(HouseAdKind.kInterstitial)]
    [InlineData(HouseAdKind.kRewarded)]
    public void FailedLoadsAreRetriedAfterTwoFourAndEightSecondsAndASuccessStartsOverAtTwo(HouseAdKind kind)
    {
        using var game = new AdsGame(loadFailures: 3);
        var unit = kind == HouseAdKind.kInterstitial ? game.Network.Interstitial : game.Network.Rewarded;
        var starts = new List<float>();
        var seen = unit.LoadsStarted;
        // The first load has already started when the game is handed over, so the present time
        // stands in for its start.
        starts.Add(Time.TimeSinceStart);
        while (!unit.IsReady)
        {
            // Readiness also ends the wait, because after the successful load no further start
            // would come. The check below keeps that wake-up from being recorded as another start.
            game.Host.StepUntil(() => unit.LoadsStarted > seen || unit.IsReady, 1200, "the next load");
            if (unit.LoadsStarted > seen)
            {
                seen = unit.LoadsStarted;
                starts.Add(Time.TimeSinceStart);
            }
        }
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(3, gaps.Count);
        Assert.Equal([2f, 4f, 8f], gaps.Select(g => MathF.Round(g)));

        // Shown and closed, the next load fails once more: the back-off starts again from 2 s.
        game.Network.FailNextLoads(kind, 1);
        if (kind == HouseAdKind.kInterstitial)
        {
            AdsManager.ShowInterstitial(null);
        }
        else
        {
            AdsManager.ShowRewardedVideo(null);
        }
        game.CloseAdvert();
        // The close has already set off the next load and that load has failed, so the count taken
        // here includes it and the next rise is the retry.
        var failedAt = Time.TimeSinceStart;
        var before = unit.LoadsStarted;
        game.Host.StepUntil(() => unit.LoadsStarted > before, 600, "the retry");
        Assert.Equal(2f, MathF.Round(Time.TimeSinceStart - failedAt));
        // The counter reads 1 and not 4, because the successful load cleared the three earlier
        // failures.
        Assert.Equal(1, kind == HouseAdKind.kInterstitial ? game.Manager.interstitialRetryAttempt : game.Manager.rewardedVideoRetryAttempt);
    }

    /// <summary>
    /// A return from the background starts a load itself, so the retry already waiting must be
    /// dropped. If it stayed, two chains would run side by side and a load would start within 2 s
    /// of the failure instead of after 4.
    /// </summary>
    [Theory]
    [InlineData(HouseAdKind.kInterstitial)]
    [InlineData(HouseAdKind.kRewarded)]
    public void AReturnFromTheBackgroundWhileARetryWaitsKeepsOneChainOfRetries(HouseAdKind kind)
    {
        using var game = new AdsGame(loadFailures: 1000);
        var unit = kind == HouseAdKind.kInterstitial ? game.Network.Interstitial : game.Network.Rewarded;
        // Stops at the first failure, so that the pause falls within the 2 s wait.
        game.Host.StepUntil(() => (kind == HouseAdKind.kInterstitial ? game.Manager.interstitialRetryAttempt : game.Manager.rewardedVideoRetryAttempt) == 1, 120, "the first failed load");

        // Back from the background with the 2 s retry still waiting: the load starts at once and fails too.
        game.Host.SimulatePause(true);
        game.Host.SimulatePause(false);
        var seen = unit.LoadsStarted;
        game.Host.StepUntil(() => unit.State == HouseAdState.kIdle, 120, "the load after the return to fail");
        // The list opens with the moment of the second failure, so three more starts give the gaps
        // 4, 8 and 16.
        var starts = new List<float> { Time.TimeSinceStart };
        while (starts.Count < 4)
        {
            game.Host.StepUntil(() => unit.LoadsStarted > seen, 1200, "the next load");
            seen = unit.LoadsStarted;
            starts.Add(Time.TimeSinceStart);
        }
        // The waiting 2 s retry is gone: one back-off goes on, from the fourth second.
        Assert.Equal([4f, 8f, 16f], starts.Zip(starts.Skip(1), (a, b) => MathF.Round(b - a)));
    }

    /// <summary>
    /// The extra hour puts the clock past the whole day, so the middle case is 25 days and 1 hour
    /// and still gets the tested spacing.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(25, 20)]
    [InlineData(26, 30)]
    public void TheSpacingIsTheTestedOneForTwentyFiveDaysThenTheRemoteOne(int days, int spacing)
    {
        using var game = new AdsGame();
        DataManager.IsFirstLaunch = false;
        game.Host.Clock.Advance(TimeSpan.FromDays(days) + TimeSpan.FromHours(1));
        // Runs on a game that already has its manager: the spacing is worked out again from the
        // moved clock, and the same instance has to stay in place.
        AdsManager.Init();
        Assert.Equal(spacing, game.Manager.timeBetweenInterstitials);
        Assert.Same(game.Manager, AdsManager.sharedInstance);
    }

    /// <summary>
    /// The two middle cases lie 0.2 s either side of the moment the reward falls due; the last
    /// shows that watching on does not pay again.
    /// </summary>
    public static TheoryData<float, int> RewardCases => new()
    {
        // seconds watched before closing, rewards paid
        { 1f, 0 },
        { HouseAdScreen.RewardedSeconds - 0.2f, 0 },
        { HouseAdScreen.RewardedSeconds + 0.2f, 1 },
        { HouseAdScreen.RewardedSeconds + 4f, 1 },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ARewardedAdvertPaysOnceWhenItHasRunAndNeverWhenClosedEarly(float watched, int rewards)
    {
        using var game = new AdsGame();
        game.WaitForAdverts();
        var paid = 0;
        Assert.True(AdsManager.ShowRewardedVideo(() => paid++));
        // A unit that is on screen does not count as available.
        Assert.False(AdsManager.IsRewardedVideoAvailable());
        game.Host.AdvanceSeconds(watched);
        // Tapped directly and not through CloseAdvert, whose wait for the button could add to the
        // time watched.
        Host(game).Tap(game.Screen!.CloseButton!);
        game.Host.StepUntil(() => game.Screen is null, 10, "the advert to close");
        Assert.Equal(rewards, paid);

        // A later show of the same unit never pays the earlier callback again.
        game.WaitForAdverts();
        // This show passes no callback and runs past the reward point, so a callback left over
        // from the first show would raise the count here.
        Assert.True(game.Manager.ShowRewardedAd());
        game.Host.AdvanceSeconds(HouseAdScreen.RewardedSeconds + 0.5f);
        game.CloseAdvert();
        Assert.Equal(rewards, paid);
    }

    [Fact]
    public void WithNothingReadyNoAdvertShowsTheRewardNeverComesAndTheDismissCallbackComesAtOnce()
    {
        // So many failures keep both units empty for the whole test, retries included.
        using var game = new AdsGame(loadFailures: 1000);
        var paid = 0;
        var dismissed = 0;
        Assert.False(AdsManager.IsRewardedVideoAvailable());
        Assert.False(AdsManager.ShowRewardedVideo(() => paid++));
        Assert.False(AdsManager.ShowInterstitial(() => dismissed++));
        // Passing true skips the pacing rules, but an advert still has to be loaded.
        Assert.Equal(InterstitialResponse.kNotCached, AdsManager.ShowInterstitialAd(true, () => dismissed++));
        // Gives a late callback time to arrive before the counts are read.
        game.Host.AdvanceSeconds(10f);
        Assert.Equal(0, paid);
        Assert.Equal(2, dismissed);
        Assert.Null(game.Screen);
    }

    [Fact]
    public void WithoutAnAdvertManagerEverythingAnswersAsNoAdvert()
    {
        // This game is started without Initialized, so no advert manager exists.
        using var game = TestGame.Create().WithGameTemplates().Start();
        var dismissed = 0;
        Assert.Equal(InterstitialResponse.kNotCached, AdsManager.ShowInterstitialAd(false, () => dismissed++));
        // The reward adds 10 where the dismissal adds 1, so the final 1 proves that the dismissal
        // ran once and the reward did not run.
        Assert.False(AdsManager.ShowRewardedVideo(() => dismissed += 10));
        Assert.False(AdsManager.ShowDebugger());
        // These two calls return nothing to check; they just have to get through without a
        // manager.
        AdsManager.ShowBanner();
        AdsManager.SetMute(true);
        Assert.Equal(1, dismissed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MusicAndEffectsAreSilentWhileAFullScreenAdvertPlaysAndFollowTheirSwitchesAfter(bool musicOn)
    {
        using var game = new AdsGame();
        SoundsManager.CheckForExistence();
        game.Host.Step();
        SoundsManager.IsMusicOn = musicOn;
        // The network's own sound follows the music switch, so it is muted exactly when music is
        // off.
        Assert.Equal(!musicOn, game.Network.IsMuted);
        game.WaitForAdverts();
        var manager = SoundsManager.sharedInstance!;

        AdsManager.ShowInterstitial(null);
        Assert.Equal(0f, manager.backgroundSource!.Volume);
        Assert.Equal(0f, manager.effectsSource!.Volume);
        game.CloseAdvert();
        // Music returns to what its switch says, while effects come back to full in both cases
        // because their switch was not touched.
        Assert.Equal(musicOn ? 1f : 0f, manager.backgroundSource.Volume);
        Assert.Equal(1f, manager.effectsSource.Volume);
    }

    [Fact]
    public void TheBackKeyClosesTheAdvertAndGoesNoFurther()
    {
        using var game = new AdsGame();
        game.WaitForAdverts();
        var dismissed = 0;
        AdsManager.ShowInterstitial(() => dismissed++);
        // The key is pressed just after the close delay has run out.
        game.Host.AdvanceSeconds(HouseAdScreen.CloseDelaySeconds + 0.1f);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.Null(game.Screen);
        Assert.Equal(1, dismissed);
    }

    [Fact]
    public void TheDebuggerShowsTheNetworksStateButNeverTheKey()
    {
        const string key = "sdk-key-that-must-stay-secret";
        using var game = new AdsGame(sdkKey: key);
        game.WaitForAdverts();
        Assert.True(AdsManager.ShowDebugger());
        game.Host.Step();
        var drawn = string.Join('\n', game.Host.DrawnTexts);
        Assert.Contains("SDK key set", drawn);
        Assert.Contains("interstitial house-interstitial: ready", drawn);
        Assert.DoesNotContain(key, drawn);
        // The key could also leak through the log, so the recent lines are searched as well as the
        // drawn text.
        Assert.DoesNotContain(Log.Current.RecentLines, line => line.Contains(key, StringComparison.Ordinal));
        // The debugger opens as the network's screen, so it is closed the same way as an advert.
        game.CloseAdvert();
    }

    private static HeadlessHost Host(AdsGame game) => game.Host;
}
