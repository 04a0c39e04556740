using System.Globalization;
using System.Text.Json;
using Pebblory.Engine;

namespace Pebblory.Services.Analytics;

/// <summary>
/// Where a stand-in for an outside service (analytics, app events, crash reports) delivers its records: one
/// JSON object a line in a file of the data folder, each line complete on its own (written in one append) and
/// stamped with the host's wall clock. A write that fails (a full disk, a file that cannot be written) drops
/// that record; the first failure of each file is logged, the rest are not, and the game never waits on or
/// stops for a sink.
/// </summary>
public static class JsonLinesSink
{
    /// <summary>Appends one record: "time" first, then <paramref name="fields"/> in order (a dictionary value
    /// becomes a nested object).</summary>
    public static void Append(string fileName, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(fields);
        var path = Path.Combine(World.Current.Services.DataFolder, fileName);
        try
        {
            var record = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["time"] = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            };
            foreach (var (key, value) in fields)
            {
                record[key] = value;
            }
            File.AppendAllText(path, JsonSerializer.Serialize(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (World.Current.Local<SinkState>().failedFiles.Add(fileName))
            {
                Log.Warning($"{fileName} cannot be written ({e.Message}); its records are dropped from now on without further notice.");
            }
        }
    }

    private sealed class SinkState
    {
        public readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);
    }
}
