using System.Buffers;
using System.Globalization;
using System.Text;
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
            File.AppendAllText(path, Line(Clock.UtcNow, fields));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (World.Current.Local<SinkState>().failedFiles.Add(fileName))
            {
                Log.Warning($"{fileName} cannot be written ({e.Message}); its records are dropped from now on without further notice.");
            }
        }
    }

    /// <summary>One record as its line (newline included). A later field of the same name replaces an earlier
    /// one in its place, as a dictionary would; values are written by their type, since records carry whatever
    /// the caller logs (texts, numbers, flags, nested dictionaries) and no reflection is at hand for them.</summary>
    internal static string Line(DateTime time, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var record = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = time.ToString("O", CultureInfo.InvariantCulture),
        };
        foreach (var (key, value) in fields)
        {
            record[key] = value;
        }
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteObject(writer, record);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    private static void WriteObject<TValue>(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, TValue>> fields)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in fields)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single when float.IsFinite(single):
                writer.WriteNumberValue(single);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case decimal money:
                writer.WriteNumberValue(money);
                break;
            case IEnumerable<KeyValuePair<string, object?>> nested:
                WriteObject(writer, nested);
                break;
            case IEnumerable<KeyValuePair<string, string>> nested:
                WriteObject(writer, nested);
                break;
            case IFormattable formattable:
                // NaN, infinity, dates, enums: as text, which every reader of the line understands
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    private sealed class SinkState
    {
        public readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);
    }
}
