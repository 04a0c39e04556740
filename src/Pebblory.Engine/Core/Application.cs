namespace Pebblory.Engine;

/// <summary>Application-level requests of the current world.</summary>
public static class Application
{
    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;

    public static bool IsQuitting => World.Current.QuitRequested;

    /// <summary>Where the database, preferences, log and settings live.</summary>
    public static string DataFolder => World.Current.Services.DataFolder;

    public static string ContentFolder => World.Current.Services.ContentFolder;
}
