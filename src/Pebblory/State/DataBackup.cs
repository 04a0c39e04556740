using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.State;

/// <summary>
/// Keeps the data folder as it stands in a dated folder under <see cref="FolderName"/>, for a fresh start that
/// can always be taken back: the progress files are moved there (so the next start makes new ones) and every
/// other file is copied (configuration, logs and the window stay where the game reads them). Nothing is deleted;
/// when a step fails the moved files go back where they were and the folder is as it was.
/// </summary>
public static class DataBackup
{
    public const string FolderName = "Backups";

    /// <summary>Makes the backup; returns its folder. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) with everything moved put back when it cannot be made.</summary>
    /// <param name="progressFiles">File names in the data folder that are moved rather than copied; missing ones are skipped.</param>
    public static string KeepAndClear(string dataFolder, DateTime utcNow, IReadOnlyCollection<string> progressFiles)
    {
        ArgumentNullException.ThrowIfNull(progressFiles);
        var root = Path.GetFullPath(dataFolder);
        var backups = Path.Combine(root, FolderName);
        var target = NewFolder(backups, utcNow);
        var moving = new HashSet<string>(progressFiles.Select(name => Path.Combine(root, name)), StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var full = Path.GetFullPath(file);
            if (IsUnder(full, backups) || moving.Contains(full))
            {
                continue;
            }
            var copy = Path.Combine(target, Path.GetRelativePath(root, full));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(full, copy);
        }
        var moved = new List<(string From, string To)>();
        try
        {
            foreach (var from in moving)
            {
                if (!File.Exists(from))
                {
                    continue;
                }
                var to = Path.Combine(target, Path.GetFileName(from));
                File.Move(from, to);
                moved.Add((from, to));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PutBack(moved);
            throw;
        }
        Log.Info($"Start over: the old data is kept in {Path.GetRelativePath(root, target)} ({moved.Count} progress files moved there, the rest copied).");
        return target;
    }

    private static string NewFolder(string backups, DateTime utcNow)
    {
        var stamp = "start-over-" + utcNow.ToString("yyyy-MM-dd_HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(backups, stamp);
        // Two fresh starts within a second get their own folders.
        for (var n = 2; Directory.Exists(path); n++)
        {
            path = Path.Combine(backups, stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        }
        Directory.CreateDirectory(path);
        return path;
    }

    private static bool IsUnder(string path, string folder) =>
        path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static void PutBack(List<(string From, string To)> moved)
    {
        foreach (var (from, to) in moved)
        {
            try
            {
                File.Move(to, from);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Start over: {Path.GetFileName(from)} could not go back to the data folder ({e.Message}); it is kept at {to}.");
            }
        }
    }
}
