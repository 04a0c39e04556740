namespace Pebblory.Engine;

/// <summary>The current world's log (<see cref="Logger"/>): one timestamped line per message, to the
/// console and the data folder's log file.</summary>
public static class Log
{
    // A thread with no world (a tool, a background thread that was not handed a logger) still gets its lines out.
    private static readonly Logger ConsoleOnly = new(null, new SystemClock());

    /// <summary>The current world's logger; hand it to a background thread that needs to log.</summary>
    public static Logger Current => World.HasCurrent ? World.Current.Services.Log : ConsoleOnly;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    /// <summary>Logs a caught exception as one line, with what was being done as <paramref name="context"/>.</summary>
    public static void Exception(string context, Exception exception) => Current.Exception(context, exception);

    /// <summary>The last lines logged in this world, oldest first.</summary>
    public static IReadOnlyList<string> RecentLines => Current.RecentLines;
}
