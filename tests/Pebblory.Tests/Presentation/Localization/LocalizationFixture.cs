using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Presentation.Localization;

/// <summary>Folders a localisation test owns (a data folder kept across host restarts, a content folder with a
/// term table of its own), deleted on dispose, and a game with one empty scene.</summary>
internal sealed class LocalizationFixture : IDisposable
{
    private readonly TestFolder root = new("l10n");

    public LocalizationFixture()
    {
        DataFolder = Path.Combine(root.Path, "data");
        Directory.CreateDirectory(DataFolder);
    }

    public string DataFolder { get; }

    /// <summary>A content folder holding only this term table.</summary>
    public string ContentWithTerms(string tsv)
    {
        var content = Path.Combine(root.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        File.WriteAllText(Path.Combine(content, "Localization", "terms.tsv"), tsv);
        return content;
    }

    /// <summary>A started game on the shipped content (or <paramref name="content"/>) and this fixture's data folder.</summary>
    public TestGame Start(string? content = null) =>
        TestGame.Create().WithGameTemplates().WithDataFolder(DataFolder).WithContent(content).Start();

    public void Dispose() => root.Dispose();

    /// <summary>Log lines of the current host that mention <paramref name="fragment"/>.</summary>
    public static string[] LogLinesWith(string fragment) => [.. TestGame.LogLinesWith(fragment)];
}
