using System.Globalization;

namespace Pebblory.Engine;

/// <summary>Why saving failed, in the words the player is told.</summary>
public enum SaveProblem
{
    kNone,

    /// <summary>The disk has no room left.</summary>
    kDiskFull,

    /// <summary>The data folder or a file in it cannot be written.</summary>
    kReadOnly,

    /// <summary>The data folder is gone.</summary>
    kFolderMissing,

    /// <summary>Another program holds the saved game.</summary>
    kLocked,

    /// <summary>The saved data was written by a newer version of the game: it is left untouched.</summary>
    kNewerVersion,

    /// <summary>Any other failure to write.</summary>
    kOther,
}

/// <summary>
/// Keeps track of writes that did not reach the disk, for the game's stores (preferences, the game database).
/// A failing disk must not flood the log nor stop the game: the first failure of each kind is logged, later
/// ones only counted, and when a write succeeds again one line says so with the count. The player is told
/// once per kind (the game polls <see cref="TakeNotice"/>); the stores keep their changes and try again.
/// </summary>
public sealed class SaveHealth(Logger log)
{
    private const int NoSpace = 28; // ENOSPC
    private const int ReadOnlyFileSystem = 30; // EROFS

    private readonly object gate = new();
    private readonly Dictionary<SaveProblem, int> failures = [];
    private readonly HashSet<SaveProblem> told = [];
    private readonly Queue<SaveProblem> notices = new();

    /// <summary>The problem of the last failed write, or none once a write succeeded after it.</summary>
    public SaveProblem Current { get; private set; }

    /// <summary>Records a failed write of <paramref name="store"/> and answers what kind of failure it was.</summary>
    public SaveProblem Failed(string store, Exception error, string? folder = null)
    {
        var problem = Classify(error, folder);
        Failed(store, problem, error.Message);
        return problem;
    }

    /// <summary>Records a failure already classified (a file refused as too new, a lock held elsewhere).</summary>
    public void Failed(string store, SaveProblem problem, string detail)
    {
        lock (gate)
        {
            Current = problem;
            failures.TryGetValue(problem, out var count);
            failures[problem] = count + 1;
            if (count == 0)
            {
                log.Error($"{store} could not be saved: {Describe(problem)} ({detail}). The game keeps running with its changes in memory " +
                    "and tries again at every change; further failures of this kind are counted, not logged.");
            }
            if (told.Add(problem))
            {
                notices.Enqueue(problem);
            }
        }
    }

    /// <summary>A write went through: any earlier failures are summed up in one line.</summary>
    public void Succeeded(string store)
    {
        lock (gate)
        {
            if (Current == SaveProblem.kNone || Current == SaveProblem.kNewerVersion)
            {
                return;
            }
            Current = SaveProblem.kNone;
            var summary = string.Join(", ", failures.Select(p => $"{p.Value.ToString(CultureInfo.InvariantCulture)} x {Describe(p.Key)}"));
            log.Info($"{store}: saving works again after failed writes ({summary}).");
            failures.Clear();
        }
    }

    /// <summary>The next problem the player has not been told about yet, if any (each kind once a run).</summary>
    public SaveProblem TakeNotice()
    {
        lock (gate)
        {
            return notices.Count > 0 ? notices.Dequeue() : SaveProblem.kNone;
        }
    }

    /// <summary>How many writes failed with <paramref name="problem"/> since saving last worked.</summary>
    public int FailureCount(SaveProblem problem)
    {
        lock (gate)
        {
            return failures.TryGetValue(problem, out var n) ? n : 0;
        }
    }

    /// <summary>What an exception of a file write means for the player (the database classifies its own).</summary>
    public static SaveProblem Classify(Exception error, string? folder = null)
    {
        if (folder is not null && !Directory.Exists(folder))
        {
            return SaveProblem.kFolderMissing;
        }
        switch (error)
        {
            case DirectoryNotFoundException:
                return SaveProblem.kFolderMissing;
            case UnauthorizedAccessException:
                return SaveProblem.kReadOnly;
            case IOException io when (io.HResult & 0xFFFF) == NoSpace || io.Message.Contains("No space", StringComparison.OrdinalIgnoreCase):
                return SaveProblem.kDiskFull;
            case IOException io when (io.HResult & 0xFFFF) == ReadOnlyFileSystem || io.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase):
                return SaveProblem.kReadOnly;
        }
        return SaveProblem.kOther;
    }

    public static string Describe(SaveProblem problem) => problem switch
    {
        SaveProblem.kDiskFull => "the disk is full",
        SaveProblem.kReadOnly => "the data folder cannot be written",
        SaveProblem.kFolderMissing => "the data folder is missing",
        SaveProblem.kLocked => "another program holds the saved game",
        SaveProblem.kNewerVersion => "the saved data comes from a newer version of the game",
        SaveProblem.kNone => "no problem",
        _ => "the disk refused the write",
    };
}
