using System.Runtime.InteropServices;
using Pebblory.Engine;
using Pebblory.Engine.Raylib;

namespace Pebblory.Desktop;

/// <summary>The entry point: read the command line, open the window, run the game.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var commandLine = CommandLine.Parse(args, Console.Out, Console.Error);
        if (commandLine.ExitCode is { } exitCode)
        {
            return exitCode;
        }
        if (commandLine.Scene is { } scene && !PebbloryGame.SceneNames.Contains(scene, StringComparer.Ordinal))
        {
            Console.Error.WriteLine($"Pebblory: there is no scene \"{scene}\"; the scenes are {string.Join(", ", PebbloryGame.SceneNames)}.");
            return ExitCodes.Usage;
        }
        try
        {
            var options = commandLine.ToHostOptions();
            // raylib's own F12 capture writes "screenshotNNN.png" into the working directory; running in the data
            // folder keeps those next to the game's data instead of wherever the player started it from. Every
            // path the game uses is absolute.
            Directory.CreateDirectory(options.DataFolder);
            using var folderLock = LockDataFolder(options.DataFolder, out var alreadyRunning);
            if (alreadyRunning)
            {
                var message = $"Pebblory is already running on this data folder ({options.DataFolder}).";
                Console.Error.WriteLine(message + " This copy stops without touching it.");
                MessageWindow.Show("Pebblory", "Pebblory is already running.\nSwitch to its window to play.");
                return ExitCodes.AlreadyRunning;
            }
            Directory.SetCurrentDirectory(options.DataFolder);
            using var host = new WindowHost(options);
            // A stop signal ends the game as closing the window does: the board and preferences are saved.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => StopGame(context, host));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => StopGame(context, host));
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => StopGame(context, host));
            return host.Run(new DesktopGame(new PebbloryGame(commandLine.Scene, commandLine.Level), commandLine)) switch
            {
                RunOutcome.kCrashed => ExitCodes.Crashed,
                RunOutcome.kScreenshotFailed => ExitCodes.ScreenshotFailed,
                _ => ExitCodes.Success,
            };
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.NoDisplay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder could not be made: nothing can be saved, so do not start.
            Console.Error.WriteLine($"Pebblory cannot use its data folder: {e.Message}");
            return ExitCodes.Crashed;
        }
    }

    /// <summary>The data folder's lock for the game's life. A folder where no lock can be made (read-only) still
    /// lets the game start: it can show what is saved there, and says why it cannot save.</summary>
    private static DataFolderLock? LockDataFolder(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            var held = DataFolderLock.TryAcquire(folder);
            heldElsewhere = held is null;
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pebblory: the data folder cannot be locked ({e.Message}); starting without the lock.");
            return null;
        }
    }

    private static void StopGame(PosixSignalContext context, WindowHost host)
    {
        context.Cancel = true; // the game quits itself, after its last frame
        host.RequestQuit("stop signal " + context.Signal);
    }
}
