namespace Pebblory.Engine.Raylib;

/// <summary>How a run of the window host ended; the desktop program turns it into its exit code.</summary>
public enum RunOutcome
{
    kCompleted,

    /// <summary>The game stopped on an unexpected error (it is in the log).</summary>
    kCrashed,

    /// <summary>A screenshot asked for on the command line could not be written.</summary>
    kScreenshotFailed,
}
