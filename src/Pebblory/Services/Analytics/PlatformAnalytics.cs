namespace Pebblory.Services.Analytics;

/// <summary>The platform's analytics service: named events with text parameters. On the desktop it records
/// them in "platform-analytics.jsonl" in the data folder; nothing is sent anywhere.</summary>
public static class PlatformAnalytics
{
    public const string FileName = "platform-analytics.jsonl";

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        JsonLinesSink.Append(FileName,
        [
            new("name", name),
            new("parameters", parameters.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)),
        ]);
    }
}
