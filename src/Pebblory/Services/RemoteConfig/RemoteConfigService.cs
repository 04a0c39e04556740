using System.Globalization;
using System.Text;
using Pebblory.Engine;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// The remote configuration service as the game sees it: seeded with defaults, told to fetch the published
/// document, told to activate it, then read key by key. The published document is read from the address of
/// <see cref="DeploymentSettings.RemoteConfigAddress"/> on a background task, within
/// <see cref="DeploymentSettings.RemoteConfigTimeout"/>; every fetch ends, with a document or an error. The
/// last document fetched is kept in the data folder as <see cref="CacheFileName"/> and is what is active from
/// the next start until a new fetch is activated.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string CacheFileName = "remote-config.json";

    private const int CacheOverheadBytes = 64 * 1024;

    private readonly string cachePath;
    private readonly Logger log;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> uncachedKeys = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly HttpClient client;
    private Task<RemoteConfigDocument>? fetch;
    private RemoteConfigDocument? fetched;
    private RemoteConfigDocument? active;

    /// <summary>A service over <paramref name="dataFolder"/>'s cached copy (made active at once if there is one).</summary>
    public RemoteConfigService(string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        cachePath = Path.Combine(dataFolder, CacheFileName);
        client = RemoteConfigSource.CreateClient();
        active = ReadCache();
        fetched = active;
    }

    /// <summary>This host's service, made on first use.</summary>
    public static RemoteConfigService DefaultInstance
    {
        get
        {
            var holder = World.Current.Local<Holder>();
            return holder.service ??= new RemoteConfigService(World.Current.Services.DataFolder, Log.Current);
        }
    }

    /// <summary>The variables of the active document (the A/B variables), by name.</summary>
    internal IReadOnlyDictionary<string, System.Text.Json.JsonElement> ActiveVariables =>
        active?.Variables ?? new Dictionary<string, System.Text.Json.JsonElement>();

    /// <summary>When the active document was fetched; null while only the defaults are in force.</summary>
    public DateTime? ActiveFetchedUtc => active?.FetchedUtc;

    /// <summary>Seeds the defaults: whole numbers, booleans, numbers and texts, by key.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            defaults[key] = value switch
            {
                string text => text,
                bool flag => flag ? "true" : "false",
                int or long => Convert.ToString(value, CultureInfo.InvariantCulture)!,
                float number => number.ToString("R", CultureInfo.InvariantCulture),
                double number => number.ToString("R", CultureInfo.InvariantCulture),
                _ => throw new ArgumentException($"The default of \"{key}\" is a {value?.GetType().Name ?? "null"}, not a whole number, boolean, number or text.", nameof(values)),
            };
        }
        return Task.CompletedTask;
    }

    /// <summary>A key whose published value is never written to the cached copy (it holds a secret).</summary>
    public void KeepOutOfCache(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        uncachedKeys.Add(key);
    }

    /// <summary>
    /// Fetches the published document. When the last document was fetched less than
    /// <paramref name="cacheExpiration"/> ago (whole seconds; the rest is dropped) that one serves; otherwise
    /// the address is read. The task fails when no address is configured (at once), the address cannot be
    /// read, the time-out passes or the document has not the documented form; its message says why and is
    /// safe to log. Call on the main thread; the task ends on a background thread.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (fetch is { IsCompleted: false })
        {
            return fetch;
        }
        TakeFetched();
        var now = Clock.UtcNow;
        var expiration = TimeSpan.FromSeconds(Math.Floor(Math.Max(0, cacheExpiration.TotalSeconds)));
        if (expiration > TimeSpan.Zero && fetched is not null && now - fetched.FetchedUtc < expiration)
        {
            fetch = Task.FromResult(fetched);
            return fetch;
        }

        var settings = DeploymentSettings.Current;
        var address = settings.RemoteConfigAddress.Trim();
        if (address.Length == 0)
        {
            fetch = Task.FromException<RemoteConfigDocument>(new RemoteConfigNotConfiguredException(
                $"no remote configuration address is configured ({DeploymentSettings.RemoteConfigAddressMember} in {DeploymentSettings.FileName} or {EnvironmentSettings.RemoteConfig})"));
            return fetch;
        }
        var leaveOut = new HashSet<string>(uncachedKeys, StringComparer.Ordinal);
        var timeout = settings.RemoteConfigTimeout;
        var token = stopping.Token;
        fetch = Task.Run(() => FetchFromAsync(address, timeout, now, leaveOut, token), token);
        return fetch;
    }

    private async Task<RemoteConfigDocument> FetchFromAsync(string address, TimeSpan timeout, DateTime now, HashSet<string> leaveOut, CancellationToken token)
    {
        var text = await RemoteConfigSource.ReadAsync(address, timeout, client, token).ConfigureAwait(false);
        RemoteConfigDocument document;
        try
        {
            document = RemoteConfigDocument.Parse(text, now);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{RemoteConfigSource.Describe(address)}: {e.Message}", e);
        }
        WriteCache(document, leaveOut);
        log.Info($"Remote configuration fetched from {RemoteConfigSource.Describe(address)}: {document.Values.Count} values, {document.Variables.Count} A/B variables.");
        return document;
    }

    /// <summary>Makes the last fetched document the active values; true when that changed them.</summary>
    public Task<bool> ActivateAsync()
    {
        TakeFetched();
        if (fetched is null || ReferenceEquals(fetched, active))
        {
            return Task.FromResult(false);
        }
        active = fetched;
        return Task.FromResult(true);
    }

    /// <summary>A finished fetch's document becomes the one to activate (read on the main thread only).</summary>
    private void TakeFetched()
    {
        if (fetch is { IsCompletedSuccessfully: true } done)
        {
            fetched = done.Result;
        }
    }

    /// <summary>The active published value of <paramref name="key"/>, else its seeded default, else an empty text.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (active is not null && active.Values.TryGetValue(key, out var published))
        {
            return new ConfigValue(RemoteConfigDocument.TextOf(published), ConfigValueSource.kRemote);
        }
        return defaults.TryGetValue(key, out var seeded)
            ? new ConfigValue(seeded, ConfigValueSource.kDefault)
            : new ConfigValue(null, ConfigValueSource.kStatic);
    }

    private RemoteConfigDocument? ReadCache()
    {
        string text;
        try
        {
            if (!File.Exists(cachePath))
            {
                return null;
            }
            // The copy adds its fetch time and the variables' names to a document the fetch capped.
            text = LocalFile.ReadText(cachePath, RemoteConfigSource.MaxDocumentBytes + CacheOverheadBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cached remote configuration {cachePath} could not be read ({e.Message}); the defaults are in force until a fetch succeeds.");
            return null;
        }
        try
        {
            return RemoteConfigDocument.Parse(text, fetchedUtc: null);
        }
        catch (FormatException e)
        {
            // Left in place: the next successful fetch writes over it.
            log.Warning($"Cached remote configuration {cachePath} cannot be used ({e.Message}); the defaults are in force until a fetch succeeds.");
            return null;
        }
    }

    /// <summary>Writes a temporary file and renames it over the cached copy, so a crash leaves the old copy or
    /// the new one. A failure costs only the copy.</summary>
    private void WriteCache(RemoteConfigDocument document, IReadOnlySet<string> leaveOut)
    {
        var temporary = cachePath + ".tmp";
        try
        {
            File.WriteAllText(temporary, document.ToCacheJson(leaveOut), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temporary, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Remote configuration could not be kept in {cachePath} ({e.Message}); the next start uses the defaults if its fetch fails.");
        }
    }

    /// <summary>Ends a fetch in progress and frees the connection.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        client.Dispose();
        stopping.Dispose();
    }

    private sealed class Holder : IDisposable
    {
        public RemoteConfigService? service;

        public void Dispose() => service?.Dispose();
    }
}
