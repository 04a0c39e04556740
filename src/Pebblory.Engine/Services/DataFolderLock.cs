namespace Pebblory.Engine;

/// <summary>
/// One running game per data folder: two copies writing the same preferences and database would each write
/// over what the other stored. The game holds an exclusive lock on "pebblory.lock" in the folder for its whole
/// life; the operating system releases it when the process ends in any way, a kill included, so a stale lock
/// never keeps the game from starting.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pebblory.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, or answers null when another running game holds it. The folder must
    /// exist. Other failures (a folder that cannot be written) are thrown as <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows;
            // opening an existing lock file leaves it as it is.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
