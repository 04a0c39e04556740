using System.Text;

namespace Pebblory.Engine;

/// <summary>
/// One world's log: timestamped lines to the console (stderr) and to "pebblory.log" in the data folder,
/// plus the last lines in memory. Safe to call from any thread; a background thread keeps the logger it
/// was handed (<see cref="Log.Current"/>, taken on the main thread), since it has no current world.
/// </summary>
/// <remarks>
/// A caller never waits for a disk or a terminal: lines are queued in order and a writer thread of the
/// logger's own writes and flushes them to the operating system, batch by batch. Nothing is lost when the
/// game stops: closing the logger writes what is queued, and so does an unhandled exception on any
/// thread or the process's exit; only a kill in the instant between a call and its write can lose a line.
/// </remarks>
public sealed class Logger : IDisposable
{
    public const string FileName = "pebblory.log";
    public const string PreviousFileName = "pebblory.log.1";

    /// <summary>A log above this size at start-up is moved to <see cref="PreviousFileName"/>.</summary>
    public const long RotateBytes = 1024 * 1024;

    /// <summary>How many lines <see cref="RecentLines"/> keeps.</summary>
    public const int RecentCapacity = 200;

    private readonly object gate = new();
    private readonly IClock clock;
    private readonly Queue<string> recent = new(RecentCapacity);
    private readonly StringBuilder builder = new(160);
    private readonly Queue<Pending> pending = new();
    private readonly UnhandledExceptionEventHandler onCrash;
    private readonly EventHandler onExit;
    private Thread? writer;
    private long queued;
    private long written;
    private StreamWriter? file;
    private bool disposed;

    /// <param name="dataFolder">The folder for the log file; null logs to the console and memory only.</param>
    /// <param name="clock">The wall clock the timestamps come from.</param>
    public Logger(string? dataFolder, IClock clock)
    {
        this.clock = clock;
        if (dataFolder is not null)
        {
            FilePath = Path.Combine(dataFolder, FileName);
            file = OpenFile(FilePath, out var problem);
            if (problem is not null)
            {
                Warning(problem);
            }
        }
        onCrash = (_, _) => Flush();
        onExit = (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        AppDomain.CurrentDomain.ProcessExit += onExit;
    }

    /// <summary>Waits until every line logged so far has reached the console and the file.</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = queued;
            while (written < target && writer is { IsAlive: true } && writer != Thread.CurrentThread)
            {
                Monitor.Wait(gate, 100);
            }
        }
    }

    /// <summary>The log file's path (null when the logger has no data folder).</summary>
    public string? FilePath { get; }

    /// <summary>True while lines also go to the file.</summary>
    public bool IsWritingFile
    {
        get
        {
            lock (gate)
            {
                return file is not null;
            }
        }
    }

    /// <summary>Echo lines on stderr (on unless PEBBLORY_LOG_CONSOLE says otherwise).</summary>
    public bool EchoToConsole { get; set; } = ConsoleByDefault;

    private static bool ConsoleByDefault { get; } = EnvironmentSettings.GetSwitch(EnvironmentSettings.LogConsole);

    /// <summary>The last <see cref="RecentCapacity"/> lines, oldest first: one line per message.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (gate)
            {
                return recent.ToArray();
            }
        }
    }

    public void Info(string message) => Write("INFO ", message, null);

    public void Warning(string message) => Write("WARN ", message, null);

    public void Error(string message) => Write("ERROR", message, null);

    /// <summary>Logs a caught exception as one line ("context: Type: message"); the file also gets its stack trace.</summary>
    public void Exception(string context, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = new StringBuilder(context).Append(": ").Append(exception.GetType().Name).Append(": ").Append(exception.Message);
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
        {
            text.Append(" (because ").Append(inner.GetType().Name).Append(": ").Append(inner.Message).Append(')');
        }
        Write("ERROR", text.ToString(), exception.StackTrace);
    }

    private void Write(string level, string message, string? detail)
    {
        message ??= "";
        lock (gate)
        {
            builder.Clear();
            builder.Append(clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
                .Append(' ').Append(level).Append(' ');
            AppendOneLine(builder, message);
            var line = builder.ToString();

            if (recent.Count == RecentCapacity)
            {
                recent.Dequeue();
            }
            recent.Enqueue(line);

            if (disposed && EchoToConsole)
            {
                Console.Error.WriteLine(line); // after closing, as rare as it is: the console only
            }
            if (disposed || (!EchoToConsole && file is null))
            {
                return;
            }
            pending.Enqueue(new Pending(line, detail, EchoToConsole));
            queued++;
            if (writer is null)
            {
                writer = new Thread(WriteQueued) { IsBackground = true, Name = "Log writer" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The writer thread: takes what is queued, writes it, flushes, until the logger is closed and drained.</summary>
    private void WriteQueued()
    {
        var batch = new List<Pending>();
        while (true)
        {
            StreamWriter? target;
            lock (gate)
            {
                while (pending.Count == 0 && !disposed)
                {
                    Monitor.Wait(gate);
                }
                if (pending.Count == 0)
                {
                    return;
                }
                batch.AddRange(pending);
                pending.Clear();
                target = file;
            }
            var failed = !WriteBatch(batch, target);
            lock (gate)
            {
                if (failed && file == target)
                {
                    file = null;
                }
                written += batch.Count;
                Monitor.PulseAll(gate);
            }
            batch.Clear();
        }
    }

    /// <summary>Writes one batch to the console and to the file, if there is one; false when the file could not be written.</summary>
    private bool WriteBatch(List<Pending> batch, StreamWriter? target)
    {
        foreach (var entry in batch)
        {
            if (entry.ToConsole)
            {
                Console.Error.WriteLine(entry.Line);
            }
        }
        if (target is null)
        {
            return true;
        }
        try
        {
            foreach (var entry in batch)
            {
                target.WriteLine(entry.Line);
                if (entry.Detail is not null)
                {
                    foreach (var detailLine in entry.Detail.Split('\n'))
                    {
                        target.Write("    ");
                        target.WriteLine(detailLine.TrimEnd('\r'));
                    }
                }
            }
            target.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a vanished folder must not take the game down: go on with the console only.
            CloseQuietly(target);
            if (EchoToConsole)
            {
                Console.Error.WriteLine($"Log file {FilePath} could not be written ({e.Message}); logging to the console only.");
            }
            return false;
        }
    }

    /// <summary>Newlines and other control characters would split one message over several lines.</summary>
    private static void AppendOneLine(StringBuilder sb, string message)
    {
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\r')
            {
                continue;
            }
            if (c == '\n')
            {
                sb.Append(" | ");
            }
            else if (char.IsControl(c))
            {
                sb.Append(' ');
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    private static StreamWriter? OpenFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
            {
                File.Move(path, Path.Combine(info.DirectoryName!, PreviousFileName), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Log file {path} could not be rotated ({e.Message}); appending to it.";
        }
        try
        {
            // Shared so that a test, a tail -f, or a second host on the same folder can read and append.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"Log file {path} could not be opened ({e.Message}); logging to the console only.";
            return null;
        }
    }

    /// <summary>Writes what is queued and closes the file; later lines still reach memory.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            running = writer;
            Monitor.PulseAll(gate);
        }
        AppDomain.CurrentDomain.UnhandledException -= onCrash;
        AppDomain.CurrentDomain.ProcessExit -= onExit;
        running?.Join();
        lock (gate)
        {
            if (file is not null)
            {
                CloseQuietly(file);
            }
            file = null;
        }
    }

    /// <summary>Closing flushes what the writer still buffers, which fails again on a full disk: those lines
    /// are lost to the file (the console had them), and the handle is released all the same.</summary>
    private static void CloseQuietly(StreamWriter target)
    {
        try
        {
            target.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try
            {
                target.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // the descriptor is closed by now either way
            }
        }
    }

    private readonly record struct Pending(string Line, string? Detail, bool ToConsole);
}
