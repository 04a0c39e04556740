using Pebblory.Services.Analytics;

namespace Pebblory.Services;

/// <summary>
/// The crash reporter's local sink: non-fatal reports as JSON lines in "crashes.jsonl" in the data folder
/// (time, exception type, message, stack), written as every local service sink writes its records.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.jsonl";

    public static void ReportNonFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        JsonLinesSink.Append(FileName,
        [
            new("fatal", "false"),
            new("type", exception.GetType().FullName ?? exception.GetType().Name),
            new("message", exception.Message),
            new("stack", exception.StackTrace ?? Environment.StackTrace),
        ]);
    }
}
