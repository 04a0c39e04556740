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
