/*
 * Checks the logger's line format, its bounded memory, its file and its behaviour when the file
 * cannot be used. A message becomes one line in RecentLines and is written to the file on another
 * thread, so tests read the file after Flush or after disposing the logger. A manual clock keeps
 * timestamps fixed, which allows exact comparisons. Console echo is off except where it is the
 * subject.
 */
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class LoggerTests : IDisposable
{
    private readonly TempFolder data = new("log");
    private readonly ManualClock clock = new(new DateTime(2026, 3, 14, 9, 30, 5, 250, DateTimeKind.Utc));

    public void Dispose() => data.Dispose();

    private Logger Open() => new(data.Path, clock) { EchoToConsole = false };

    /// <summary>
    /// Call after Flush or Dispose; before that, lines may still be waiting to be written.
    /// </summary>
    private string[] FileLines() => File.ReadAllLines(data.File(Logger.FileName));

    [Fact]
    public void EachMessageIsOneTimestampedLineInMemoryAndInTheFile()
    {
        using (var log = Open())
        {
            log.Info("started");
            clock.Advance(TimeSpan.FromSeconds(1));
            // The line break becomes ' | ', which keeps one message on one line. Level names are
            // padded to five characters so the texts line up.
            log.Warning("two\nlines");
            log.Error("broken");
            Assert.Equal(
                ["2026-03-14 09:30:05.250 INFO  started", "2026-03-14 09:30:06.250 WARN  two | lines", "2026-03-14 09:30:06.250 ERROR broken"],
                log.RecentLines);
        }
        Assert.Equal(3, FileLines().Length);
        Assert.Equal("2026-03-14 09:30:06.250 WARN  two | lines", FileLines()[1]);
    }

    [Fact]
    public void AnExceptionIsOneLineInMemoryAndKeepsItsStackInTheFile()
    {
        using (var log = Open())
        {
            try
            {
                // Really thrown, not just constructed, because an exception has no stack trace
                // until it is thrown.
                throw new InvalidOperationException("outer", new IOException("disk said no"));
            }
            catch (InvalidOperationException e)
            {
                log.Exception("Saving the board", e);
            }
            var line = Assert.Single(log.RecentLines);
            Assert.EndsWith("ERROR Saving the board: InvalidOperationException: outer (because IOException: disk said no)", line);
        }
        var lines = FileLines();
        Assert.Contains("Saving the board", lines[0]);
        Assert.True(lines.Length > 1);
        // Stack lines are indented by four spaces, which sets them apart from lines that begin
        // with a timestamp.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l));
    }

    [Fact]
    public void MemoryKeepsOnlyTheLatestLines()
    {
        using var log = Open();
        for (var i = 0; i < Logger.RecentCapacity + 50; i++)
        {
            log.Info($"line {i}");
        }
        Assert.Equal(Logger.RecentCapacity, log.RecentLines.Count);
        Assert.EndsWith("line 50", log.RecentLines[0]);
        Assert.EndsWith($"line {Logger.RecentCapacity + 49}", log.RecentLines[^1]);
    }

    [Fact]
    public void ALargeLogIsRotatedAtStartUpAndTheNextOneAppends()
    {
        // The letter takes one byte, so this file is 10 bytes over the rotation limit.
        var big = new string('x', (int)Logger.RotateBytes + 10);
        data.Write(Logger.FileName, big);
        data.Write(Logger.PreviousFileName, "older still");
        using (var log = Open())
        {
            log.Info("fresh");
        }
        // The second start finds a small file and appends to it. Rotating again here would replace
        // the big previous file and leave one line instead of two.
        using (var log = Open())
        {
            log.Info("again");
        }
        // The older previous file is replaced, so a single earlier log is kept.
        Assert.Equal(big, File.ReadAllText(data.File(Logger.PreviousFileName)));
        Assert.Equal(2, FileLines().Length);
    }

    [Fact]
    public void ALoggerThatCannotOpenItsFileGoesOnInMemoryAndOnTheConsole()
    {
        Directory.CreateDirectory(data.File(Logger.FileName)); // a folder where the file should be
        using var log = Open();
        log.Info("still here");
        Assert.False(log.IsWritingFile);
        // The failure to open is itself the first remembered line, so the reason can still be
        // found.
        Assert.Contains("could not be opened", log.RecentLines[0]);
        Assert.EndsWith("still here", log.RecentLines[^1]);
    }

    [Fact]
    public void AFullDiskTurnsTheLogToMemoryAndConsoleWithoutStoppingTheGame()
    {
        // /dev/full takes the open and refuses every write with "no space left", as a full disk does.
        File.CreateSymbolicLink(data.File(Logger.FileName), "/dev/full");
        var log = Open();
        log.Info(new string('x', 64 * 1024)); // more than the writer buffers, so the first flush fails
        log.Flush();
        // Logged after the failed write, to show that messages are still taken and that a later
        // Flush and Dispose return instead of throwing or waiting for a file that is no longer
        // written.
        log.Info("still here");
        log.Flush();
        log.Dispose();
        Assert.False(log.IsWritingFile);
        Assert.EndsWith("still here", log.RecentLines[^1]);
    }

    [Fact]
    public void ALoggerWithoutAFileStillEchoesToTheConsole()
    {
        var console = new StringWriter();
        var before = Console.Error;
        // The error stream is shared by the whole process, so the finally block has to put the old
        // one back.
        Console.SetError(console);
        try
        {
            using (var log = new Logger(null, clock) { EchoToConsole = true })
            {
                log.Info("only on the console");
                log.Flush();
            }
            Assert.Contains("INFO  only on the console", console.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public void LinesFromSeveralThreadsNeverInterleave()
    {
        using (var log = Open())
        {
            Parallel.For(0, 8, t =>
            {
                // Eight threads with 100 lines each make 800. The clock stands still, so the
                // anchored pattern can demand one exact timestamp, and a line mixed from two
                // threads would not match. The order between threads is not checked.
                for (var i = 0; i < 100; i++)
                {
                    log.Info($"thread {t} line {i} " + new string('.', 50));
                }
            });
        }
        var lines = FileLines();
        Assert.Equal(800, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-03-14 09:30:05\.250 INFO  thread \d line \d+ \.{50}$", l));
    }

    [Fact]
    public void TheFacadeWritesToTheCurrentWorldsDataFolder()
    {
        using (var host = new HeadlessHost(dataFolder: data.Path))
        {
            Log.Warning("from the game");
            Assert.Contains(Log.RecentLines, l => l.EndsWith("WARN  from the game", StringComparison.Ordinal));
            // The static Log forwards to the logger of the current world rather than holding one
            // of its own.
            Assert.Same(host.World.Services.Log, Log.Current);
        }
        // Read after the host is disposed, when its logger has written out what was waiting.
        Assert.Contains(FileLines(), l => l.EndsWith("WARN  from the game", StringComparison.Ordinal));
    }

    [Fact]
    public void LinesReachTheFileOffTheCallersThreadAndFlushWaitsForThem()
    {
        using var log = Open();
        for (var i = 0; i < 500; i++)
        {
            log.Info($"line {i}");
        }
        // Blocks until the 500 lines queued so far are in the file; without it the count below
        // would depend on timing.
        log.Flush();
        var lines = FileLines();
        Assert.Equal(500, lines.Length);
        Assert.EndsWith("line 499", lines[^1]);
        // A flush does not end the logging: later lines still reach the same file.
        log.Info("after the flush");
        log.Flush();
        Assert.EndsWith("after the flush", FileLines()[^1]);
    }
}
