using System.Globalization;
using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Services.Analytics;

/// <summary>
/// The second analytics service: design, progression, resource and advert events, and the tracking-prompt
/// outcomes. On the desktop the service is a local sink, one JSON object a line in "analytics.jsonl" in the
/// data folder ("kind" names the event's sort, the other members are its fields). The events are static:
/// they reach the service also before start-up has made this component. Delivery is never the game's business.
/// </summary>
public sealed class SecondaryAnalyticsController : Singleton<SecondaryAnalyticsController>
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The advert SDK name advert events carry: the game's own local advert network.</summary>
    public const string AdSdkName = "pebblory-house-ads";

    /// <summary>The callback of an initialisation still waiting for a tracking-prompt outcome.</summary>
    public Action? CompletionCallback;

    /// <summary>The live instance, made on a persistent object when there is none yet (start-up asks for it
    /// whichever scene came first).</summary>
    public static SecondaryAnalyticsController SharedOrNew() =>
        Instance ?? new GameObject(nameof(SecondaryAnalyticsController)).AddComponent<SecondaryAnalyticsController>();

    /// <summary>Initialises the service and calls <paramref name="CompletionCallback"/> at once: the desktop
    /// never waits for a tracking prompt. The local house adverts earn nothing, so there is no impression
    /// revenue to forward.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Initialize(Action? CompletionCallback)
    {
        Write("initialized");
        this.CompletionCallback = null;
        CompletionCallback?.Invoke();
    }

    /// <summary>The service reports an outcome of the operating system's tracking prompt: a waiting
    /// initialisation goes on, and the outcome becomes an event.</summary>
    public void OnTrackingAuthorization(TrackingAuthorizationStatus status)
    {
        var waiting = CompletionCallback;
        CompletionCallback = null;
        waiting?.Invoke();
        AnalyticsManager.LogIDFAStatusEvent(status switch
        {
            TrackingAuthorizationStatus.kAuthorized => "Authorized",
            TrackingAuthorizationStatus.kDenied => "Denied",
            TrackingAuthorizationStatus.kNotDetermined => "NotDetermined",
            _ => "Restricted",
        });
    }

    public static void LogDesignEvent(string eventName) => Write("design", ("id", eventName));

    public static void LogLevelStarted(int levelNumber, bool isChallengeLevel) =>
        Write("progression", ("status", "start"), ("id", ProgressionId(levelNumber, isChallengeLevel)));

    public static void LogLevelCompleted(int levelNumber, bool isComplete, bool isChallengeLevel) =>
        Write("progression", ("status", isComplete ? "complete" : "fail"), ("id", ProgressionId(levelNumber, isChallengeLevel)));

    public static void LogCoinsResourceEvent(int coinsDelta, string location) =>
        Write("resource", ("flow", coinsDelta > 0 ? "source" : "sink"), ("currency", "virtual"),
            ("amount", Math.Abs((float)coinsDelta).ToString(CultureInfo.InvariantCulture)), ("itemType", "coins"), ("itemId", location));

    public static void LogAdEvent(AdAction action, AdType adType, string placementId) =>
        Write("ad", ("action", ActionName(action)), ("adType", TypeName(adType)), ("adSdkName", AdSdkName), ("placement", placementId));

    public static void LogInterstitialRequestedEvent(string placementId) => LogAdEvent(AdAction.kRequest, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoRequestedEvent(string placementId) => LogAdEvent(AdAction.kRequest, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialLoadedEvent(string placementId) => LogAdEvent(AdAction.kLoaded, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoLoadedEvent(string placementId) => LogAdEvent(AdAction.kLoaded, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialShownEvent(string placementId) => LogAdEvent(AdAction.kShow, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoShownEvent(string placementId) => LogAdEvent(AdAction.kShow, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialFailedEvent(string placementId) => LogAdEvent(AdAction.kFailedShow, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoFailedEvent(string placementId) => LogAdEvent(AdAction.kFailedShow, AdType.kRewardedVideo, placementId);

    public static void LogRewardedVideoAwardReceivedEvent(string placementId) => LogAdEvent(AdAction.kRewardReceived, AdType.kRewardedVideo, placementId);

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy() => CompletionCallback = null;

    private static string ProgressionId(int levelNumber, bool isChallengeLevel) =>
        (isChallengeLevel ? "ChallengeLevel_" : "Level_") + levelNumber.ToString(CultureInfo.InvariantCulture);

    private static string ActionName(AdAction action) => action switch
    {
        AdAction.kRequest => "request",
        AdAction.kLoaded => "loaded",
        AdAction.kShow => "show",
        AdAction.kFailedShow => "failedShow",
        _ => "rewardReceived",
    };

    private static string TypeName(AdType adType) => adType switch
    {
        AdType.kInterstitial => "interstitial",
        AdType.kRewardedVideo => "rewardedVideo",
        _ => "banner",
    };

    private static void Write(string kind, params (string Key, string Value)[] fields)
    {
        var record = new List<KeyValuePair<string, object?>>(fields.Length + 1) { new("kind", kind) };
        foreach (var (key, value) in fields)
        {
            record.Add(new(key, value));
        }
        JsonLinesSink.Append(FileName, record);
    }
}
