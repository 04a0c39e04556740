using System.Globalization;
using System.Text.Json;
using Pebblory.Engine;

namespace Pebblory.Services;

/// <summary>
/// The crash reporter's local sink: non-fatal reports as JSON lines in "crashes.jsonl" in the data folder
/// (time, exception type, message, stack). A failed write is logged and dropped.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.jsonl";

    public static void ReportNonFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        try
        {
            var line = new Dictionary<string, string>
            {
                ["time"] = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
                ["fatal"] = "false",
                ["type"] = exception.GetType().FullName ?? exception.GetType().Name,
                ["message"] = exception.Message,
                ["stack"] = exception.StackTrace ?? Environment.StackTrace,
            };
            File.AppendAllText(Path.Combine(World.Current.Services.DataFolder, FileName), JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Crash report dropped: " + e.Message);
        }
    }
}
