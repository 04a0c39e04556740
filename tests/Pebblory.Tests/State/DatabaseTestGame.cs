using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.State;

namespace Pebblory.Tests.State;

/// <summary>An empty scene and the database holder template: enough for the database to open in a host.</summary>
internal sealed class DatabaseTestGame : Game
{
    public override string FirstScene => "Empty";

    public override void Configure(World world)
    {
        world.Scenes.Register("Empty", () => new GameObject("Empty"));
        DatabaseManager.RegisterTemplates();
    }

    /// <summary>A started host on <paramref name="dataFolder"/> (a fresh temporary one when null).</summary>
    public static HeadlessHost Start(string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder: dataFolder);
        host.Start(new DatabaseTestGame());
        return host;
    }

    /// <summary>The open database component, for checks the facade does not offer.</summary>
    public static SqliteDatabase Component()
    {
        DatabaseManager.Initialize();
        return GameObject.Find(DatabaseManager.TemplatePath)!.GetComponent<SqliteDatabase>()!;
    }
}

/// <summary>A fresh data folder that outlives a host (for reopening), deleted on dispose.</summary>
internal sealed class DatabaseTestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblory-db-" + Guid.NewGuid().ToString("N"));

    public DatabaseTestFolder() => Directory.CreateDirectory(Path);

    public string DatabaseFile => System.IO.Path.Combine(Path, DatabaseManager.DatabaseFileName);

    public string[] Names() => [.. Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
