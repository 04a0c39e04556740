using System.Globalization;
using System.Text.Json;

namespace Pebblory.Engine;

/// <summary>
/// Small typed settings that outlive the game (int, float, string by key), kept in "preferences.json" in
/// the data folder. The file is one JSON object whose members are the keys, each an explicit typed entry:
/// <c>{"sound": {"type": "int", "value": 1}, "volume": {"type": "float", "value": 0.5}, "name": {"type": "string", "value": "Ann"}}</c>.
/// Reading a key as another type than it was stored with answers the default.
/// Saving writes a temporary file beside it and renames that over the old one, so a crash leaves either the
/// old file or the new one, never half of one. A file that cannot be read is set aside (never deleted).
/// </summary>
/// <remarks>
/// The file carries its format's version (<see cref="VersionKey"/>; files without one are version 0). Older
/// files are brought up to date by <see cref="Upgrades"/>, one step per version, in order; a newer file is
/// left untouched and this run keeps its preferences in memory only.
/// A save hands the file to the operating system (which a killed process cannot lose) and leaves the wait for
/// the disk itself to a thread of its own, so a save in the middle of play never holds up a frame. Only the
/// last save, when the game closes, waits for the disk.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";
    public const string TemporarySuffix = ".tmp";
    public const string SetAsideMarker = ".bad-";

    /// <summary>The entry holding the file format's version.</summary>
    public const string VersionKey = "preferencesVersion";

    /// <summary>Larger files are not read (a real one is a few KB): left in place, they are set aside at the first save.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The version this build writes.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Step n turns a version-n file's entries into version n+1's. Version 1 only added the version
    /// entry itself, so its step changes nothing.</summary>
    private static readonly Action<Dictionary<string, Entry>>[] Upgrades =
    [
        static _ => { },
    ];

    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly IClock clock;
    private readonly Logger log;
    private readonly SaveHealth health;
    private readonly string folder;
    private readonly object syncGate = new();
    private Thread? syncer;
    private bool syncWanted;
    private bool closing;
    private bool dirty;
    private int upgradeFrom = CurrentVersion;
    private bool unreadFileInPlace;

    public PreferenceStore(string dataFolder, IClock clock, Logger log, SaveHealth? health = null)
    {
        this.clock = clock;
        this.log = log;
        this.health = health ?? new SaveHealth(log);
        folder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when the file on disk was written by a newer version: it is never written over.</summary>
    public bool IsRefused { get; private set; }

    private string TemporaryPath => FilePath + TemporarySuffix;

    /// <summary>True when there are changes not yet written.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return entries.TryGetValue(Check(key), out var e) && e.Type == EntryType.kInt ? e.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return entries.TryGetValue(Check(key), out var e) && e.Type == EntryType.kFloat ? e.Float : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return entries.TryGetValue(Check(key), out var e) && e.Type == EntryType.kString ? e.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EntryType.kInt, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryType.kFloat, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryType.kString, 0, 0f, value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(Check(key));
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (entries.Remove(Check(key)))
            {
                dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0)
            {
                entries.Clear();
                dirty = true;
            }
        }
    }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. entries.Keys];
            }
        }
    }

    /// <summary>Writes the changes to the file now (a no-op when nothing changed). The file is then safe from a
    /// killed process; a thread of the store's own waits for the disk, unless <paramref name="waitForDisk"/>
    /// asks to wait here (the game's last save). A failure is reported to the save health and the changes
    /// stay pending for the next save.</summary>
    public void Save(bool waitForDisk = false)
    {
        lock (gate)
        {
            if (!dirty || IsRefused)
            {
                return;
            }
            if (unreadFileInPlace && File.Exists(FilePath) && !SetAside("could not be read when the game started", move: true))
            {
                return;
            }
            unreadFileInPlace = false;
            try
            {
                var bytes = Encode();
                using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: waitForDisk);
                }
                File.Move(TemporaryPath, FilePath, overwrite: true);
                dirty = false;
                health.Succeeded("Preferences");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                health.Failed("Preferences (" + FilePath + ")", e, folder);
                TryDelete(TemporaryPath);
                return;
            }
        }
        if (!waitForDisk)
        {
            RequestSync();
        }
    }

    /// <summary>Waits for the disk once more and stops the store's disk thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (syncGate)
        {
            closing = true;
            running = syncer;
            Monitor.PulseAll(syncGate);
        }
        running?.Join();
    }

    private void RequestSync()
    {
        lock (syncGate)
        {
            if (closing)
            {
                return;
            }
            syncWanted = true;
            if (syncer is null)
            {
                syncer = new Thread(SyncToDisk) { IsBackground = true, Name = "Preferences to disk" };
                syncer.Start();
            }
            Monitor.PulseAll(syncGate);
        }
    }

    /// <summary>The disk thread: after each save, waits until the file reached the disk (several saves in a
    /// row are covered by one wait, since each replaces the file whole).</summary>
    private void SyncToDisk()
    {
        while (true)
        {
            lock (syncGate)
            {
                while (!syncWanted && !closing)
                {
                    Monitor.Wait(syncGate);
                }
                if (!syncWanted)
                {
                    return;
                }
                syncWanted = false;
            }
            try
            {
                using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file was handed to the system already; a failure here shows in the next save.
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        lock (gate)
        {
            Check(key);
            if (entries.TryGetValue(key, out var old) && old.Equals(entry))
            {
                return;
            }
            entries[key] = entry;
            dirty = true;
        }
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // ---------------------------------------------------------------- file

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(VersionKey);
            w.WriteString("type", TypeInt);
            w.WriteNumber("value", CurrentVersion);
            w.WriteEndObject();
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Type)
                {
                    case EntryType.kInt:
                        w.WriteString("type", TypeInt);
                        w.WriteNumber("value", e.Int);
                        break;
                    case EntryType.kFloat:
                        w.WriteString("type", TypeFloat);
                        if (float.IsFinite(e.Float))
                        {
                            w.WriteNumber("value", e.Float);
                        }
                        else
                        {
                            // JSON has no NaN or infinity: they travel as the names float.Parse reads back.
                            w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        }
                        break;
                    default:
                        w.WriteString("type", TypeString);
                        w.WriteString("value", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        ReadFile();
        RunUpgrades();
    }

    private void ReadFile()
    {
        // A temporary file is what a crash mid-save leaves behind; the real file is still the last good one.
        if (File.Exists(TemporaryPath))
        {
            log.Warning($"Preferences: ignored {Path.GetFileName(TemporaryPath)} left by an interrupted save.");
            TryDelete(TemporaryPath);
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = CheckedFile.ReadBytes(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place: it may be readable next time. The first save moves it aside rather than over it.
            log.Error($"Preferences: {FilePath} could not be read ({e.Message}); starting with defaults.");
            unreadFileInPlace = true;
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            SetAside($"is not valid JSON ({e.Message})", move: true);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside($"holds a JSON {doc.RootElement.ValueKind} where an object of keys was expected", move: true);
                return;
            }
            if (!CheckVersion(doc.RootElement))
            {
                return;
            }
            var rejected = new List<string>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.NameEquals(VersionKey))
                {
                    continue;
                }
                if (TryReadEntry(member.Value, out var entry))
                {
                    entries[member.Name] = entry;
                }
                else
                {
                    rejected.Add(member.Name);
                }
            }
            if (rejected.Count > 0)
            {
                // Keep what was understood; the original goes aside so nothing is lost, and the next save
                // writes the cleaned store.
                var names = string.Join(", ", rejected.Take(5).Select(n => $"\"{n}\"")) + (rejected.Count > 5 ? ", ..." : "");
                if (SetAside($"has {rejected.Count} entr{(rejected.Count == 1 ? "y" : "ies")} not understood ({names}), dropped; the other {entries.Count} were kept", move: false))
                {
                    dirty = true;
                }
            }
        }
    }

    /// <summary>Reads the file's version and upgrades the entries after they are read; false when the file
    /// is newer than this build (it is then left as it is, and nothing is ever written over it).</summary>
    private bool CheckVersion(JsonElement root)
    {
        var version = 0;
        if (root.TryGetProperty(VersionKey, out var stored))
        {
            if (!TryReadEntry(stored, out var entry) || entry.Type != EntryType.kInt || entry.Int < 0)
            {
                log.Warning($"Preferences: the version entry of {FileName} cannot be read; the file is read as version 0.");
            }
            else
            {
                version = entry.Int;
            }
        }
        if (version > CurrentVersion)
        {
            IsRefused = true;
            health.Failed("Preferences", SaveProblem.kNewerVersion,
                $"{FileName} is version {version}, this game writes version {CurrentVersion}; the file is left untouched and this run starts from defaults");
            return false;
        }
        upgradeFrom = version;
        return true;
    }

    private void RunUpgrades()
    {
        if (upgradeFrom >= CurrentVersion)
        {
            return;
        }
        for (var v = upgradeFrom; v < CurrentVersion; v++)
        {
            Upgrades[v](entries);
        }
        log.Info($"Preferences file {FileName} upgraded from version {upgradeFrom} to {CurrentVersion}.");
        upgradeFrom = CurrentVersion;
        dirty = true;
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var value))
        {
            return false;
        }
        switch (type.GetString())
        {
            case TypeInt when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = new Entry(EntryType.kInt, i, 0f, null);
                return true;
            case TypeFloat when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                entry = new Entry(EntryType.kFloat, 0, f, null);
                return true;
            case TypeFloat when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                entry = new Entry(EntryType.kFloat, 0, named, null);
                return true;
            case TypeString when value.ValueKind == JsonValueKind.String:
                entry = new Entry(EntryType.kString, 0, 0f, value.GetString());
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves (or copies) the unreadable file to "preferences.json.bad-yyyyMMdd-HHmmss", logging one line.
    /// False when that failed: the file is then left alone, and only a later change writes over it.</summary>
    private bool SetAside(string reason, bool move)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + SetAsideMarker + stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = FilePath + SetAsideMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (move)
            {
                File.Move(FilePath, aside);
                log.Error($"Preferences: {FileName} {reason}; it was set aside as {Path.GetFileName(aside)} and the store starts fresh.");
            }
            else
            {
                File.Copy(FilePath, aside);
                log.Error($"Preferences: {FileName} {reason}; the original was kept as {Path.GetFileName(aside)}.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: {FileName} {reason}, and it could not be set aside ({e.Message}); it is left in place and the store starts fresh in memory.");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // harmless: the next save overwrites it
        }
    }

    private enum EntryType
    {
        kInt,
        kFloat,
        kString,
    }

    private readonly record struct Entry(EntryType Type, int Int, float Float, string? Text);
}
