namespace Pebblory.Engine;

/// <summary>Application-level requests of the current world.</summary>
public static class Application
{
    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;

    public static bool IsQuitting => World.Current.QuitRequested;

    /// <summary>The frames per second the game asks for; 0 or less leaves it to the host (the display's refresh
    /// rate). A frame rate given on the command line wins over both.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = Math.Max(0, value);
    }

    /// <summary>Where the database, preferences, log and settings live.</summary>
    public static string DataFolder => World.Current.Services.DataFolder;

    public static string ContentFolder => World.Current.Services.ContentFolder;

    /// <summary>Opens a page shipped in the content folder (<paramref name="relativePath"/>, such as
    /// "Pages/privacy.html") in the desktop's handler. Only a regular file inside the content folder is opened;
    /// the path comes from the game's own code, never from a remote document.</summary>
    public static bool OpenContentPage(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        var root = Path.GetFullPath(ContentFolder);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || !File.Exists(full) || (File.GetAttributes(full) & (FileAttributes.Directory | FileAttributes.Device)) != 0)
        {
            Log.Warning($"Not opening the page \"{relativePath}\": it is not a file in the content folder.");
            return false;
        }
        var address = new Uri(full);
        try
        {
            World.Current.Services.UrlOpener.Open(address);
            Log.Info($"Opened the game's page {relativePath} in the desktop's handler.");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open the game's page {relativePath}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens a web (http, https) or mail (mailto) address in the desktop's handler. Any other
    /// address is refused, and a failure to start the handler is logged: the answer says whether the
    /// address was handed over, nothing is thrown.</summary>
    public static bool OpenUrl(string url, bool httpsOnly = false)
    {
        var address = WebAddress.Check(url, out var reason, httpsOnly);
        if (address is null)
        {
            Log.Warning($"Not opening \"{WebAddress.Shown(url)}\": {reason}.");
            return false;
        }
        try
        {
            World.Current.Services.UrlOpener.Open(address);
            Log.Info($"Opened {WebAddress.Describe(address)} in the desktop's handler.");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {WebAddress.Describe(address)}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
