namespace Pebblory.Engine.Hosting;

/// <summary>Finds the content folder: next to the executable (where the build copies it), else the
/// nearest "content" folder above the working directory (running from a source checkout).</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return beside;
    }
}
