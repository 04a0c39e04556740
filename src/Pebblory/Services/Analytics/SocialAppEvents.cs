using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>The social platform's app-events SDK. Start-up initialises it (it takes no callbacks); from then on
/// it takes app events, which on the desktop are recorded in "app-events.jsonl" in the data folder.</summary>
public static class SocialAppEvents
{
    public const string FileName = "app-events.jsonl";

    private static readonly Dictionary<string, object> EmptyParameters = [];

    public static bool IsInitialized => World.Current.Local<SocialState>().initialized;

    public static void Initialize() => World.Current.Local<SocialState>().initialized = true;

    /// <summary>An app event; <paramref name="valueToSum"/> none when the event carries no value.</summary>
    public static void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        JsonLinesSink.Append(FileName,
        [
            new("name", name),
            new("valueToSum", valueToSum),
            new("parameters", parameters ?? EmptyParameters),
        ]);
    }

    private sealed class SocialState
    {
        public bool initialized;
    }
}
