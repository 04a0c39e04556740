using System.Text.Json;
using Pebblory.Engine.Hosting;
using Pebblory.Services;

namespace Pebblory.Tests.Testing;

/// <summary>A fresh temporary folder that outlives a host (to start a game again on it), deleted on dispose; and
/// the folder chores of the test games.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder(string kind = "data")
    {
        Path = NewPath(kind);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The file names in the folder, in ordinal order.</summary>
    public string[] Names() => [.. Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public void Dispose() => TryDelete(Path);

    public static string NewPath(string kind) => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblory-" + kind + "-" + Guid.NewGuid().ToString("N"));

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A content folder with these level and challenge files that links the shipped fonts, terms and sounds.</summary>
    public static string ContentWithLevels(IReadOnlyDictionary<int, string> levels, IReadOnlyDictionary<int, string> challenges)
    {
        var shipped = ContentLocator.Find();
        var folder = NewPath("content");
        Directory.CreateDirectory(folder);
        foreach (var linked in new[] { "Fonts", "Localization", "Sounds" })
        {
            if (Directory.Exists(System.IO.Path.Combine(shipped, linked)))
            {
                Directory.CreateSymbolicLink(System.IO.Path.Combine(folder, linked), System.IO.Path.Combine(shipped, linked));
            }
        }
        Write(System.IO.Path.Combine(folder, "Levels"), levels);
        Write(System.IO.Path.Combine(folder, "ChallengeLevels"), challenges);
        return folder;
    }

    /// <summary>Writes the document into the data folder and a settings file that points the game at it.</summary>
    public static void PublishRemoteConfig(string dataFolder, string json) =>
        File.WriteAllText(System.IO.Path.Combine(dataFolder, DeploymentSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { [DeploymentSettings.RemoteConfigAddressMember] = WriteRemoteConfig(dataFolder, json) }));

    /// <summary>Writes the document into the data folder; returns its path, the address to give the game.</summary>
    public static string WriteRemoteConfig(string dataFolder, string json)
    {
        Directory.CreateDirectory(dataFolder);
        var path = System.IO.Path.Combine(dataFolder, "remote-test.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A level "file" text that makes a folder in the file's place.</summary>
    public const string FolderInPlace = "<a folder in the file's place>";

    private static void Write(string folder, IReadOnlyDictionary<int, string> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (number, text) in files)
        {
            var path = System.IO.Path.Combine(folder, number + ".txt");
            if (text == FolderInPlace)
            {
                Directory.CreateDirectory(path);
                continue;
            }
            File.WriteAllText(path, text);
        }
    }
}
