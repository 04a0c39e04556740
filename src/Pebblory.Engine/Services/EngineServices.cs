namespace Pebblory.Engine;

/// <summary>The services of one running game that are not frame state: where files live, the log, the
/// preference store, content, vibration and the address opener. Each host makes its own, so worlds
/// running side by side (tests on several threads) never share a file handle or a cache.</summary>
public sealed class EngineServices : IDisposable
{
    private bool disposed;

    /// <param name="urlOpener">Where <see cref="Application.OpenUrl"/> sends addresses; the desktop's
    /// handler when null.</param>
    public EngineServices(string dataFolder, string contentFolder, IClock clock, IUrlOpener? urlOpener = null)
    {
        DataFolder = dataFolder;
        ContentFolder = contentFolder;
        // The log first: the others report what they find at start-up through it.
        Log = new Logger(dataFolder, clock);
        SaveHealth = new SaveHealth(Log);
        Preferences = new PreferenceStore(dataFolder, clock, Log, SaveHealth);
        Content = new ContentLibrary(contentFolder, Log);
        UrlOpener = urlOpener ?? new DesktopUrlOpener();
    }

    public string DataFolder { get; }
    public string ContentFolder { get; }
    public Logger Log { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>What went wrong with the game's writes, for the player's notice.</summary>
    public SaveHealth SaveHealth { get; }
    public ContentLibrary Content { get; }
    public Vibrator Vibration { get; } = new();
    public IUrlOpener UrlOpener { get; }

    /// <summary>Ties the services to their world's shutdown (preferences are written then).</summary>
    internal void Attach(World world) => world.ShuttingDown += Flush;

    /// <summary>Going to the background may be the last the game sees of this session: write what is pending.</summary>
    internal void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Flush();
        }
    }

    /// <summary>Writes whatever is pending (preferences).</summary>
    public void Flush() => Preferences.Save();

    /// <summary>Flushes and closes the log file; the host calls it once after the world has shut down.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Preferences.Save(waitForDisk: true);
        Preferences.Dispose();
        Log.Dispose();
    }
}
