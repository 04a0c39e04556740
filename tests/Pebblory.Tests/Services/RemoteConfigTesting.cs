using Pebblory.Engine.Hosting;
using Pebblory.Services;
using Pebblory.Services.RemoteConfig;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

/// <summary>A host with nothing on screen, settings that do not depend on the machine's environment, and a
/// way to publish a document and wait for the load.</summary>
internal sealed class RemoteConfigTesting : IDisposable
{
    public const string PublishedFileName = "published-config.json";

    public RemoteConfigTesting(string? dataFolder = null, DeploymentSettings? settings = null)
    {
        Game = TestGame.Create().WithDataFolder(dataFolder).Start();
        DeploymentSettings.Use(settings ?? new DeploymentSettings { RemoteConfigTimeout = TimeSpan.FromSeconds(2) });
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public string DataFolder => Host.Options.DataFolder;

    public int Callbacks { get; private set; }

    /// <summary>Writes <paramref name="json"/> to a file in the data folder and points the settings at it.</summary>
    public void Publish(string json)
    {
        var path = Path.Combine(DataFolder, PublishedFileName);
        File.WriteAllText(path, json);
        UseAddress(path);
    }

    public static void UseAddress(string address, TimeSpan? timeout = null)
    {
        var current = DeploymentSettings.Current;
        DeploymentSettings.Use(current with { RemoteConfigAddress = address, RemoteConfigTimeout = timeout ?? current.RemoteConfigTimeout });
    }

    /// <summary>Runs <see cref="RemoteConfigManager.Initialize"/> and the frames until it has called back,
    /// then a few more to show that it called back once only.</summary>
    public void Load()
    {
        RemoteConfigManager.Initialize(() => Callbacks++);
        Host.StepUntil(() => Callbacks > 0, TimeSpan.FromSeconds(15), "the remote configuration callback");
        Host.Step(3);
        Assert.Equal(1, Callbacks);
    }

    /// <summary>The log lines that mention <paramref name="text"/>.</summary>
    public static List<string> LinesWith(string text) => TestGame.LogLinesWith(text);

    public void Dispose() => Game.Dispose();
}
