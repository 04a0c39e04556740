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
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(path))
        {
            // A read-only folder: the lock file left by an earlier run can still be locked through a read handle.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return null;
            }
        }
    }

    /// <summary>The lock is taken, as opposed to a folder that refuses the file: "would block" from flock on
    /// Linux (11) and macOS (35), a sharing or lock violation on Windows (32, 33).</summary>
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    public void Dispose() => stream.Dispose();
}
