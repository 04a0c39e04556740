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
/// <remarks>
/// The caller's thread only fixes a record's content (its time, its fields, copies of nested dictionaries);
/// a writer thread of the sink's own turns records into text and appends them, in the order they came, so a
/// level start does not spend its frame serialising. The host's stop (and the process's exit) writes what is
/// still queued; only a kill in the instant after a record can lose it, as with the log.
/// </remarks>
public static class JsonLinesSink
{
    /// <summary>Queues one record: "time" first, then <paramref name="fields"/> in order (a dictionary value
    /// becomes a nested object).</summary>
    public static void Append(string fileName, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(fields);
        var world = World.Current;
        var path = Path.Combine(world.Services.DataFolder, fileName);
        world.Local<SinkState>().Enqueue(new Pending(fileName, path, Clock.UtcNow, Snapshot(fields)), world.Services.Log);
    }

    /// <summary>Waits until every record queued so far in this game has been written (or dropped).</summary>
    public static void Flush() => World.Current.Local<SinkState>().Flush();

    /// <summary>The record as it stands now: later changes to the caller's collections do not reach the line.
    /// Values of no known kind become their text here, as the writer would have made it.</summary>
    private static List<KeyValuePair<string, object?>> Snapshot(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var copy = fields is ICollection<KeyValuePair<string, object?>> known ? new List<KeyValuePair<string, object?>>(known.Count) : [];
        foreach (var (key, value) in fields)
        {
            copy.Add(new(key, SnapshotValue(value)));
        }
        return copy;
    }

    private static object? SnapshotValue(object? value) => value switch
    {
        null or string or bool or int or long or short or byte or uint or ulong or ushort or sbyte
            or float or double or decimal or DateTime or DateTimeOffset or TimeSpan or Enum => value,
        IEnumerable<KeyValuePair<string, object?>> nested => Snapshot(nested),
        IEnumerable<KeyValuePair<string, string>> nested => nested.ToList(),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    private static void Write(Pending record, Logger log, HashSet<string> failedFiles)
    {
        try
        {
            File.AppendAllText(record.Path, Line(record.Time, record.Fields));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failedFiles.Add(record.FileName))
            {
                log.Warning($"{record.FileName} cannot be written ({e.Message}); its records are dropped from now on without further notice.");
            }
        }
        catch (Exception e)
        {
            // The writer thread must outlive a record it cannot make (the caller has long moved on).
            log.Exception($"A record for {record.FileName} was dropped", e);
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

    private sealed record Pending(string FileName, string Path, DateTime Time, List<KeyValuePair<string, object?>> Fields);

    /// <summary>One game's queue and its writer. The writer ends when it has been idle a while and starts
    /// again with the next record, so a game that records nothing keeps no thread.</summary>
    private sealed class SinkState : IDisposable
    {
        private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(2);

        private readonly object gate = new();
        private readonly Queue<Pending> pending = new();
        private readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);
        private readonly EventHandler onExit;
        private Logger? log;
        private Thread? writer;
        private long queued;
        private long written;

        public SinkState()
        {
            onExit = (_, _) => Flush();
            AppDomain.CurrentDomain.ProcessExit += onExit;
        }

        public void Enqueue(Pending record, Logger logger)
        {
            lock (gate)
            {
                log = logger;
                pending.Enqueue(record);
                queued++;
                if (writer is null)
                {
                    writer = new Thread(WriteQueued) { IsBackground = true, Name = "Record writer" };
                    writer.Start();
                }
                Monitor.PulseAll(gate);
            }
        }

        public void Flush()
        {
            lock (gate)
            {
                var target = queued;
                while (written < target && writer is not null && writer != Thread.CurrentThread)
                {
                    Monitor.Wait(gate, 100);
                }
            }
        }

        /// <summary>The host stops: what is queued is written before the game's state goes.</summary>
        public void Dispose()
        {
            AppDomain.CurrentDomain.ProcessExit -= onExit;
            Flush();
        }

        private void WriteQueued()
        {
            var batch = new List<Pending>();
            while (true)
            {
                Logger logger;
                lock (gate)
                {
                    if (pending.Count == 0)
                    {
                        Monitor.Wait(gate, IdleEnd);
                    }
                    if (pending.Count == 0)
                    {
                        writer = null;
                        Monitor.PulseAll(gate);
                        return;
                    }
                    batch.AddRange(pending);
                    pending.Clear();
                    logger = log!;
                }
                foreach (var record in batch)
                {
                    Write(record, logger, failedFiles);
                }
                lock (gate)
                {
                    written += batch.Count;
                    Monitor.PulseAll(gate);
                }
                batch.Clear();
            }
        }
    }
}
