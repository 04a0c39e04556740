/*
 * Logs events in a headless game and reads back the records that the analytics services wrote to
 * its data folder. xUnit creates the class anew for each case, so every case has its own game,
 * which the constructor makes ready for logging. Calls on AnalyticsManager reach the platform
 * service, the secondary service's design events and the social app events; other tests call
 * SecondaryAnalyticsController directly. The AnalyticsRecords helpers flush the sink before they
 * read, so a test that opens a file itself has to flush first.
 */
using Pebblory.Engine;
using Pebblory.Services.Analytics;
using static Pebblory.Tests.Services.AnalyticsRecords;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already running when the
    /// services are set up there.
    /// </summary>
    private readonly TestGame game = TestGame.Create().WithGameTemplates().Start();

    public AnalyticsManagerTests()
    {
        // The game is started without Initialized, so the readiness flag is set by hand. While it
        // is false, the platform service records nothing.
        AnalyticsManager.isAnalyticsServiceReady = true;
        SocialAppEvents.Initialize();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// One win gives a general event, one for the level's number and one for the stars. The stars
    /// event carries no stars parameter, since its name already ends in the count.
    /// </summary>
    [Fact]
    public void AFirstWinOfLevel15SendsItsThreeEventsToEveryService()
    {
        AnalyticsManager.LogLevelComplete(false, 15, 3, 42);

        Assert.Equal(
        [
            ("Level_Completed", "levelNumber=15,stars=3,timeInSeconds=42"),
            ("Level_Completed_15", "levelNumber=15,stars=3,timeInSeconds=42"),
            ("Level_Stars_Earned_3", "levelNumber=15,timeInSeconds=42"),
        ], Platform().Select(e => (e.Name, Joined(e.Parameters))));
        Assert.Equal(["Level_Completed", "Level_Completed_15", "Level_Stars_Earned_3"], DesignEvents());
        // App events carry the same parameters, the numbers as numbers.
        Assert.Equal(["levelNumber=15,stars=3,timeInSeconds=42", "levelNumber=15,stars=3,timeInSeconds=42", "levelNumber=15,timeInSeconds=42"],
            AppEvents().Select(e => Joined(e.Parameters)));
        // Stamped with the host's clock.
        JsonLinesSink.Flush();
        var first = System.Text.Json.JsonDocument.Parse(File.ReadLines(Path.Combine(game.Host.Options.DataFolder, PlatformAnalytics.FileName)).First());
        // No frame is stepped after the event, so the host clock still reads the time that was
        // stamped on it.
        Assert.Equal(game.Host.Clock.UtcNow, first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
    }

    /// <summary>
    /// A challenge win sends two events where a numbered level such as 15 sends three. The second
    /// call has zero stars, so not even its general event goes out.
    /// </summary>
    [Fact]
    public void AChallengeWinHasNoEventOfItsNumberAndAWinWithoutNewStarsSendsNothing()
    {
        AnalyticsManager.LogLevelComplete(true, 5, 2, 30); // 5 is listed for numbered levels
        AnalyticsManager.LogLevelComplete(false, 10, 0, 12);

        Assert.Equal(["Challenge_Level_Completed", "Challenge_Level_Stars_Earned_2"], Platform().Select(e => e.Name));
        Assert.Equal(["Challenge_Level_Completed", "Challenge_Level_Stars_Earned_2"], DesignEvents());
    }

    /// <summary>
    /// The false result reports on the platform service alone: both calls still reach the other two
    /// services, which is why two records are expected in each.
    /// </summary>
    [Fact]
    public void BeforeStartUpMarksThePlatformReadyEventsReachOnlyTheOtherServices()
    {
        AnalyticsManager.isAnalyticsServiceReady = false;

        Assert.False(AnalyticsManager.LogEvent("Undid_Move", null));
        AnalyticsManager.LogUndidMove();

        Assert.Empty(Platform());
        Assert.Equal(["Undid_Move", "Undid_Move"], DesignEvents());
        Assert.Equal(2, AppEvents().Count);
    }

    /// <summary>
    /// Each row holds the call, the event name and the parameters as Joined writes them, empty when
    /// there are none. The tracking status becomes part of the name and is not sent as a parameter.
    /// </summary>
    public static TheoryData<Action, string, string> NamedEvents => new()
    {
        { AnalyticsManager.LogInterstitialRequested, "Interstitial_Requested", "" },
        { AnalyticsManager.LogInterstitialShown, "Interstitial_Shown", "" },
        { AnalyticsManager.LogRewardedVideoRequested, "Rewarded_Video_Requested", "" },
        { AnalyticsManager.LogRewardedVideoShown, "Rewarded_Video_Shown", "" },
        { () => AnalyticsManager.LogHourlyBonusCollected(100), "Hourly_Bonus_Coins_Collected", "coins=100" },
        { () => AnalyticsManager.LogRewardedVideoCoinsClaimed(250), "Rewarded_Video_Coins_Collected", "coins=250" },
        { () => AnalyticsManager.LogThemeUnlocked("Underwater"), "Theme_Unlocked", "theme=Underwater" },
        { AnalyticsManager.LogPuzzleRestarted, "Puzzle_Restarted", "" },
        { AnalyticsManager.LogUndidMove, "Undid_Move", "" },
        { AnalyticsManager.LogAddedCup, "Added_Cup", "" },
        { () => AnalyticsManager.LogChallengeFailed(7), "Challenge_Failed", "challengeNumber=7" },
        { AnalyticsManager.LogRatePopupShown, "Rate_Popup_Shown", "" },
        { () => AnalyticsManager.LogRatePopupStarsPressed(2), "Rate_Popup_Stars_Pressed", "stars=2" },
        { AnalyticsManager.LogFeedbackSent, "Feedback_Sent", "" },
        { () => AnalyticsManager.LogIDFAStatusEvent("Denied"), "IDFA_Status_Denied", "" },
    };

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void EveryNamedEventGoesOutWithItsParameters(Action log, string name, string parameters)
    {
        log();

        // Single also proves that the call sent its event no more than once.
        var sent = Assert.Single(Platform());
        Assert.Equal((name, parameters), (sent.Name, Joined(sent.Parameters)));
        Assert.Equal([name], DesignEvents());
        // Just the name is compared, because AppEvents keeps raw JSON values: a text such as the
        // theme would come back with its quotes.
        Assert.Equal(name, Assert.Single(AppEvents()).Name);
    }

    /// <summary>
    /// Covers the secondary service's record kinds other than design, calling its controller
    /// directly.
    /// </summary>
    [Fact]
    public void ProgressionResourceAndAdvertEventsCarryTheirFields()
    {
        SecondaryAnalyticsController.LogLevelStarted(15, false);
        // The second argument is the success flag and the third marks a challenge, so this is a
        // failed challenge level.
        SecondaryAnalyticsController.LogLevelCompleted(4, false, true);
        SecondaryAnalyticsController.LogCoinsResourceEvent(-20, "undo");
        SecondaryAnalyticsController.LogCoinsResourceEvent(100, "hourly_bonus");
        SecondaryAnalyticsController.LogInterstitialShownEvent("unit-i");
        SecondaryAnalyticsController.LogRewardedVideoAwardReceivedEvent("unit-r");

        Assert.Equal(["start Level_15", "fail ChallengeLevel_4"], Secondary("progression").Select(p => p["status"] + " " + p["id"]));
        // The sign of the amount picks the flow and is then dropped: -20 becomes a sink of 20, and
        // 100 a source of 100.
        Assert.Equal(["sink virtual 20 coins undo", "source virtual 100 coins hourly_bonus"],
            Secondary("resource").Select(r => $"{r["flow"]} {r["currency"]} {r["amount"]} {r["itemType"]} {r["itemId"]}"));
        Assert.Equal(["show interstitial unit-i", "rewardReceived rewardedVideo unit-r"],
            Secondary("ad").Select(a => $"{a["action"]} {a["adType"]} {a["placement"]}"));
        Assert.All(Secondary("ad"), a => Assert.Equal(SecondaryAnalyticsController.AdSdkName, a["adSdkName"]));
    }

    /// <summary>
    /// Each row pairs a shorthand with the action and advert type it has to fill in; the unit name
    /// is passed through as the placement.
    /// </summary>
    public static TheoryData<Action<string>, string, string> AdShorthands => new()
    {
        { SecondaryAnalyticsController.LogInterstitialRequestedEvent, "request", "interstitial" },
        { SecondaryAnalyticsController.LogRewardedVideoRequestedEvent, "request", "rewardedVideo" },
        { SecondaryAnalyticsController.LogInterstitialLoadedEvent, "loaded", "interstitial" },
        { SecondaryAnalyticsController.LogRewardedVideoLoadedEvent, "loaded", "rewardedVideo" },
        { SecondaryAnalyticsController.LogInterstitialShownEvent, "show", "interstitial" },
        { SecondaryAnalyticsController.LogRewardedVideoShownEvent, "show", "rewardedVideo" },
        { SecondaryAnalyticsController.LogInterstitialFailedEvent, "failedShow", "interstitial" },
        { SecondaryAnalyticsController.LogRewardedVideoFailedEvent, "failedShow", "rewardedVideo" },
        { SecondaryAnalyticsController.LogRewardedVideoAwardReceivedEvent, "rewardReceived", "rewardedVideo" },
    };

    [Theory]
    [MemberData(nameof(AdShorthands))]
    public void EachAdvertShorthandReportsItsActionAndType(Action<string> log, string action, string adType)
    {
        log("unit-7");

        var ad = Assert.Single(Secondary("ad"));
        Assert.Equal((action, adType, "unit-7"), (ad["action"], ad["adType"], ad["placement"]));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndTheOtherServicesStillRecord()
    {
        // A directory with the file's own name blocks its path, so writing there fails. It has to
        // exist before the first event is logged.
        Directory.CreateDirectory(Path.Combine(game.Host.Options.DataFolder, PlatformAnalytics.FileName));

        AnalyticsManager.LogUndidMove();
        AnalyticsManager.LogAddedCup();
        // The write failure has to have happened before the log is searched. Two events then yield
        // one log line, so the failure is not reported per event.
        JsonLinesSink.Flush();

        Assert.Single(Log.RecentLines, l => l.Contains(PlatformAnalytics.FileName, StringComparison.Ordinal));
        Assert.Equal(["Undid_Move", "Added_Cup"], DesignEvents());
        Assert.Equal(2, AppEvents().Count);
    }

    /// <summary>
    /// The first outcome releases the waiting callback even though it is kNotDetermined. The second
    /// becomes an event too but must not run the callback again, so the count stays at 1.
    /// </summary>
    [Fact]
    public void ATrackingOutcomeLetsAWaitingInitialisationGoOnAndBecomesAnEvent()
    {
        var controller = SecondaryAnalyticsController.SharedOrNew();
        var calls = 0;
        controller.CompletionCallback = () => calls++;

        controller.OnTrackingAuthorization(TrackingAuthorizationStatus.kNotDetermined);
        controller.OnTrackingAuthorization(TrackingAuthorizationStatus.kAuthorized);

        Assert.Equal(1, calls);
        Assert.Equal(["IDFA_Status_NotDetermined", "IDFA_Status_Authorized"], DesignEvents());
        Assert.Same(controller, SecondaryAnalyticsController.SharedOrNew());
    }

    /// <summary>
    /// Covers both orders: the SDK is ready before the component appears, or becomes ready while
    /// the component waits.
    /// </summary>
    [Fact]
    public void ThePublishersSdkIsNotedInTheLogWhenItHasInitialised()
    {
        new GameObject("Ready").AddComponent<TessalyController>();
        Assert.Single(Log.RecentLines, l => l.Contains(TessalyController.InitializedMessage, StringComparison.Ordinal));
        EngineObject.Destroy(TessalyController.Instance!.GameObject);
        // A frame passes so that the first component is gone before the second is added.
        game.Step();

        PublisherSdk.SetInitialized(false);
        new GameObject("Waiting").AddComponent<TessalyController>();
        // Still the one line from before: adding the component while the SDK is not ready logs
        // nothing.
        Assert.Single(Log.RecentLines, l => l.Contains(TessalyController.InitializedMessage, StringComparison.Ordinal));
        PublisherSdk.SetInitialized(true);
        Assert.Equal(2, Log.RecentLines.Count(l => l.Contains(TessalyController.InitializedMessage, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Keeps the order in which the parameters were read from the record, so the expected strings
    /// depend on that order as well as on the values.
    /// </summary>
    private static string Joined(Dictionary<string, string> parameters) => string.Join(',', parameters.Select(p => p.Key + "=" + p.Value));
}
