namespace Pebblory.Engine;

/// <summary>Where the game keeps its data (database, preferences, log, settings): the command line's
/// --data-dir, else PEBBLORY_DATA_DIR, else the user's local application-data folder + "Pebblory"
/// (~/.local/share/Pebblory on Linux).</summary>
public static class DataFolders
{
    public const string AppFolderName = "Pebblory";

    /// <summary>The data folder as a full path (not created here).</summary>
    public static string Resolve(string? commandLineDataDir) => Resolve(commandLineDataDir, EnvironmentSettings.Get, HomeFolder());

    /// <summary>The same rule with the environment and home folder given (for tests).</summary>
    internal static string Resolve(string? commandLineDataDir, Func<string, string?> environment, string? home)
    {
        var chosen = Clean(commandLineDataDir) ?? Clean(environment(EnvironmentSettings.DataDir));
        if (chosen is not null)
        {
            return Path.GetFullPath(ExpandHome(chosen, home));
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            // No home folder at all (a bare service account): keep the data beside the program rather than nowhere.
            local = AppContext.BaseDirectory;
        }
        return Path.GetFullPath(Path.Combine(local, AppFolderName));
    }

    private static string? Clean(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>"~/x" in a quoted setting is not expanded by the shell, so it is expanded here.</summary>
    private static string ExpandHome(string path, string? home)
    {
        if (string.IsNullOrEmpty(home) || !(path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal)))
        {
            return path;
        }
        return path.Length == 1 ? home : Path.Combine(home, path[2..]);
    }

    private static string? HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : home;
    }
}
