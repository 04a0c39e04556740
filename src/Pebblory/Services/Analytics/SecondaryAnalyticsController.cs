using System.Globalization;
using System.Text.Json;
using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>
/// The second analytics service: design, progression and resource events. On the desktop it is a local
/// sink, one JSON object a line in "analytics.jsonl" in the data folder. A failed write is dropped: delivery
/// is never the game's business.
/// </summary>
public static class SecondaryAnalyticsController
{
    public const string FileName = "analytics.jsonl";

    public static void LogDesignEvent(string eventName) => Write("design", ("id", eventName));

    public static void LogLevelStarted(int levelNumber, bool isChallengeLevel) =>
        Write("progression", ("status", "start"), ("id", ProgressionId(levelNumber, isChallengeLevel)));

    public static void LogLevelCompleted(int levelNumber, bool isComplete, bool isChallengeLevel) =>
        Write("progression", ("status", isComplete ? "complete" : "fail"), ("id", ProgressionId(levelNumber, isChallengeLevel)));

    public static void LogCoinsResourceEvent(int coinsDelta, string location) =>
        Write("resource", ("flow", coinsDelta > 0 ? "source" : "sink"), ("currency", "virtual"),
            ("amount", Math.Abs((float)coinsDelta).ToString(CultureInfo.InvariantCulture)), ("itemType", "coins"), ("itemId", location));

    /// <summary>What happened to an advert, as advert events report it.</summary>
    public enum AdAction
    {
        kRequest = 0,
        kLoaded = 1,
        kShow = 2,
        kFailedShow = 3,
        kRewardReceived = 4,
    }

    /// <summary>The kind of advert an advert event is about.</summary>
    public enum AdType
    {
        kInterstitial = 0,
        kRewardedVideo = 1,
    }

    /// <summary>The advert network's name as advert events carry it.</summary>
    public const string AdSdkName = "HouseAds";

    public static void LogAdEvent(AdAction action, AdType adType, string placementId) =>
        Write("ad", ("action", AdActionName(action)), ("adType", adType == AdType.kInterstitial ? "interstitial" : "rewarded_video"),
            ("adSdkName", AdSdkName), ("placement", placementId));

    public static void LogInterstitialRequestedEvent(string placementId) => LogAdEvent(AdAction.kRequest, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoRequestedEvent(string placementId) => LogAdEvent(AdAction.kRequest, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialLoadedEvent(string placementId) => LogAdEvent(AdAction.kLoaded, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoLoadedEvent(string placementId) => LogAdEvent(AdAction.kLoaded, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialShownEvent(string placementId) => LogAdEvent(AdAction.kShow, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoShownEvent(string placementId) => LogAdEvent(AdAction.kShow, AdType.kRewardedVideo, placementId);

    public static void LogInterstitialFailedEvent(string placementId) => LogAdEvent(AdAction.kFailedShow, AdType.kInterstitial, placementId);

    public static void LogRewardedVideoFailedEvent(string placementId) => LogAdEvent(AdAction.kFailedShow, AdType.kRewardedVideo, placementId);

    public static void LogRewardedVideoAwardReceivedEvent(string placementId) => LogAdEvent(AdAction.kRewardReceived, AdType.kRewardedVideo, placementId);

    private static string AdActionName(AdAction action) => action switch
    {
        AdAction.kRequest => "request",
        AdAction.kLoaded => "loaded",
        AdAction.kShow => "show",
        AdAction.kFailedShow => "failed_show",
        _ => "reward_received",
    };

    private static string ProgressionId(int levelNumber, bool isChallengeLevel) =>
        (isChallengeLevel ? "ChallengeLevel_" : "Level_") + levelNumber.ToString(CultureInfo.InvariantCulture);

    private static void Write(string kind, params (string Key, string Value)[] fields)
    {
        try
        {
            var line = new Dictionary<string, string>(fields.Length + 2)
            {
                ["kind"] = kind,
                ["time"] = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            };
            foreach (var (key, value) in fields)
            {
                line[key] = value;
            }
            File.AppendAllText(Path.Combine(World.Current.Services.DataFolder, FileName), JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics event dropped: " + e.Message);
        }
    }
}
