using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>
/// The game's named analytics events and their fan-out to the three services: the platform's analytics
/// service once start-up has marked it ready, the social platform's app events once that SDK is up, and
/// always a design event of the second service. Nothing is queued or retried.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>Levels whose completions also get an event of their own.</summary>
    public static readonly int[] explicitLevelCompletesToLog = [5, 10, 15, 20, 30, 50, 75, 100, 125, 150, 175, 200];

    /// <summary>Whether the platform's analytics service may be used; set by start-up after the remote fetch.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static bool isAnalyticsServiceReady
    {
        get => World.Current.Local<AnalyticsState>().ready;
        set => World.Current.Local<AnalyticsState>().ready = value;
    }

    /// <summary>Sends one event to every service that may take it, the parameters in the dictionary's order. A failure is swallowed and skips the
    /// remaining services; the answer is whether the platform's service was used (false after a failure).</summary>
    public static bool LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        try
        {
            var ready = isAnalyticsServiceReady;
            if (ready)
            {
                PlatformAnalytics.LogEvent(eventName, parameters is null ? [] : [.. parameters.Select(p => new KeyValuePair<string, string>(p.Key, TextOf(p.Value)))]);
            }
            if (SocialAppEvents.IsInitialized)
            {
                SocialAppEvents.LogAppEvent(eventName, null, parameters is null || parameters.Count == 0 ? null : parameters);
            }
            SecondaryAnalyticsController.LogDesignEvent(eventName);
            return ready;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Analytics event {eventName} not sent: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public static void LogInterstitialRequested() => LogEvent("Interstitial_Requested", null);

    public static void LogInterstitialShown() => LogEvent("Interstitial_Shown", null);

    public static void LogRewardedVideoRequested() => LogEvent("Rewarded_Video_Requested", null);

    public static void LogRewardedVideoShown() => LogEvent("Rewarded_Video_Shown", null);

    /// <summary>A won level; nothing when the win added no stars.</summary>
    public static void LogLevelComplete(bool isChallengeLevel, int levelNumber, int stars, int time)
    {
        if (stars <= 0)
        {
            return;
        }
        LogEvent(isChallengeLevel ? "Challenge_Level_Completed" : "Level_Completed", Params(("levelNumber", levelNumber), ("stars", stars), ("timeInSeconds", time)));
        if (!isChallengeLevel && Array.IndexOf(explicitLevelCompletesToLog, levelNumber) >= 0)
        {
            LogEvent("Level_Completed_" + Text(levelNumber), Params(("levelNumber", levelNumber), ("stars", stars), ("timeInSeconds", time)));
        }
        LogEvent((isChallengeLevel ? "Challenge_Level_Stars_Earned_" : "Level_Stars_Earned_") + Text(stars),
            Params(("levelNumber", levelNumber), ("timeInSeconds", time)));
    }

    public static void LogHourlyBonusCollected(int coins) => LogEvent("Hourly_Bonus_Coins_Collected", Params(("coins", coins)));

    public static void LogRewardedVideoCoinsClaimed(int coins) => LogEvent("Rewarded_Video_Coins_Collected", Params(("coins", coins)));

    /// <summary>A theme unlocked with stars (its first background only).</summary>
    public static void LogThemeUnlocked(string themeName) => LogEvent("Theme_Unlocked", new Dictionary<string, object> { ["theme"] = themeName });

    public static void LogPuzzleRestarted() => LogEvent("Puzzle_Restarted", null);

    public static void LogUndidMove() => LogEvent("Undid_Move", null);

    public static void LogAddedCup() => LogEvent("Added_Cup", null);

    public static void LogChallengeFailed(int challengeNumber) => LogEvent("Challenge_Failed", Params(("challengeNumber", challengeNumber)));

    public static void LogRatePopupShown() => LogEvent("Rate_Popup_Shown", null);

    public static void LogRatePopupStarsPressed(int starsPressed) => LogEvent("Rate_Popup_Stars_Pressed", Params(("stars", starsPressed)));

    public static void LogFeedbackSent() => LogEvent("Feedback_Sent", null);

    /// <summary>A tracking-prompt outcome ("Authorized", "Denied", "NotDetermined", "Restricted").</summary>
    public static void LogIDFAStatusEvent(string status) => LogEvent("IDFA_Status_" + status, null);

    /// <summary>Integer parameters in the order given.</summary>
    private static Dictionary<string, object> Params(params (string Name, int Value)[] pairs)
    {
        var parameters = new Dictionary<string, object>(pairs.Length, StringComparer.Ordinal);
        foreach (var (name, value) in pairs)
        {
            parameters.Add(name, value);
        }
        return parameters;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A parameter as the platform's service takes it: integers in plain decimal digits.</summary>
    private static string TextOf(object value) => value switch
    {
        int i => Text(i),
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private sealed class AnalyticsState
    {
        public bool ready;
    }
}
