using System.Text.Json;
using Pebblory.Engine;
using Pebblory.Services.Analytics;

namespace Pebblory.Tests.Services;

/// <summary>Reads what the analytics stand-ins wrote into a host's data folder.</summary>
internal static class AnalyticsRecords
{
    /// <summary>The platform service's events: name and parameters (texts), in order.</summary>
    public static List<(string Name, Dictionary<string, string> Parameters)> Platform() =>
        [.. Lines(PlatformAnalytics.FileName).Select(r => (r.GetProperty("name").GetString()!, Texts(r.GetProperty("parameters"))))];

    /// <summary>The social app events: name and parameters (raw JSON values), in order.</summary>
    public static List<(string Name, Dictionary<string, string> Parameters)> AppEvents() =>
        [.. Lines(SocialAppEvents.FileName).Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText())))];

    /// <summary>The second service's records of one kind ("design", "progression", "resource", "ad").</summary>
    public static List<Dictionary<string, string>> Secondary(string kind) =>
        [.. Lines(SecondaryAnalyticsController.FileName).Where(r => r.GetProperty("kind").GetString() == kind).Select(Texts)];

    public static List<string> DesignEvents() => [.. Secondary("design").Select(d => d["id"])];

    private static Dictionary<string, string> Texts(JsonElement obj) =>
        obj.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());

    private static IEnumerable<JsonElement> Lines(string fileName)
    {
        JsonLinesSink.Flush();
        var path = Path.Combine(World.Current.Services.DataFolder, fileName);
        if (!File.Exists(path))
        {
            yield break;
        }
        foreach (var line in File.ReadAllLines(path))
        {
            // Every line is a whole record with the host clock's time.
            var record = JsonDocument.Parse(line).RootElement;
            Assert.True(record.TryGetProperty("time", out _), line);
            yield return record;
        }
    }
}
