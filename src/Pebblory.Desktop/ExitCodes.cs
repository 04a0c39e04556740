namespace Pebblory.Desktop;

/// <summary>What the game's process exit code means, for scripts and the smoke test.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game stopped on an unexpected error (it is in the log).</summary>
    public const int Crashed = 1;

    /// <summary>The command line could not be understood.</summary>
    public const int Usage = 2;

    /// <summary>No window could be opened (no display, or no OpenGL 3.3).</summary>
    public const int NoDisplay = 3;

    /// <summary>A screenshot asked for on the command line could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>Another copy of the game is running on the same data folder; this one touched nothing.</summary>
    public const int AlreadyRunning = 5;
}
