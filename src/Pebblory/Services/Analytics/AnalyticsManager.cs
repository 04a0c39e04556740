using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>
/// The game's named analytics events and their fan-out. The desktop has no platform analytics service or
/// social app-events SDK, so every event goes on as a design event of the second service; the answer says
/// whether the platform service took it (never, here).
/// </summary>
public static class AnalyticsManager
{
    public static bool isAnalyticsServiceReady
    {
        get => World.Current.Local<AnalyticsState>().ready;
        set => World.Current.Local<AnalyticsState>().ready = value;
    }

    public static bool LogEvent(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        _ = parameters;
        try
        {
            SecondaryAnalyticsController.LogDesignEvent(eventName);
            return isAnalyticsServiceReady;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Analytics event {eventName} not sent: {e.Message}");
            return false;
        }
    }

    public static void LogInterstitialRequested() => LogEvent("Interstitial_Requested", null);

    public static void LogInterstitialShown() => LogEvent("Interstitial_Shown", null);

    public static void LogRewardedVideoRequested() => LogEvent("Rewarded_Video_Requested", null);

    public static void LogRewardedVideoShown() => LogEvent("Rewarded_Video_Shown", null);

    public static void LogHourlyBonusCollected(int coins) =>
        LogEvent("Hourly_Bonus_Coins_Collected", new Dictionary<string, string> { ["coins"] = coins.ToString(CultureInfo.InvariantCulture) });

    public static void LogRewardedVideoCoinsClaimed(int coins) =>
        LogEvent("Rewarded_Video_Coins_Collected", new Dictionary<string, string> { ["coins"] = coins.ToString(CultureInfo.InvariantCulture) });

    public static void LogPuzzleRestarted() => LogEvent("Puzzle_Restarted", null);

    public static void LogUndidMove() => LogEvent("Undid_Move", null);

    public static void LogAddedCup() => LogEvent("Added_Cup", null);

    public static void LogChallengeFailed(int challengeNumber) =>
        LogEvent("Challenge_Failed", new Dictionary<string, string> { ["challengeNumber"] = challengeNumber.ToString(CultureInfo.InvariantCulture) });

    /// <summary>A theme unlocked with stars (its first background only).</summary>
    public static void LogThemeUnlocked(string themeName) =>
        LogEvent("Theme_Unlocked", new Dictionary<string, string> { ["theme"] = themeName });

    /// <summary>Levels whose first completions also get an event of their own.</summary>
    public static readonly int[] explicitLevelCompletesToLog = [5, 10, 15, 20, 30, 50, 75, 100, 125, 150, 175, 200];

    /// <summary>A won level; nothing when the win added no stars.</summary>
    public static void LogLevelComplete(bool isChallengeLevel, int levelNumber, int stars, int time)
    {
        if (stars <= 0)
        {
            return;
        }
        var level = levelNumber.ToString(CultureInfo.InvariantCulture);
        var seconds = time.ToString(CultureInfo.InvariantCulture);
        var completed = new Dictionary<string, string> { ["levelNumber"] = level, ["stars"] = stars.ToString(CultureInfo.InvariantCulture), ["timeInSeconds"] = seconds };
        LogEvent(isChallengeLevel ? "Challenge_Level_Completed" : "Level_Completed", completed);
        if (!isChallengeLevel && Array.IndexOf(explicitLevelCompletesToLog, levelNumber) >= 0)
        {
            LogEvent("Level_Completed_" + level, completed);
        }
        LogEvent((isChallengeLevel ? "Challenge_Level_Stars_Earned_" : "Level_Stars_Earned_") + stars.ToString(CultureInfo.InvariantCulture),
            new Dictionary<string, string> { ["levelNumber"] = level, ["timeInSeconds"] = seconds });
    }

    private sealed class AnalyticsState
    {
        public bool ready;
    }
}
