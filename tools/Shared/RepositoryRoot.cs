namespace Pebblory.Tools;

/// <summary>Finds the repository (the folder holding Pebblory.sln) above a tool, so it writes into the
/// repository's content/ wherever it is run from. Shared by the content tools.</summary>
public static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblory.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Pebblory.sln not found above the tool; pass the folder to write.");
    }

    /// <summary>The repository's content folder.</summary>
    public static string Content => Path.Combine(Find(), "content");

#pragma warning disable RS0030 // a console tool prints to the console
    /// <summary>One line of a tool's report.</summary>
    public static void Say(string line) => Console.Out.WriteLine(line);
#pragma warning restore RS0030
}
