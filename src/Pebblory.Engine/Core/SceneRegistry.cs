namespace Pebblory.Engine;

/// <summary>Scenes by name, each built in code. Loading one as the only scene destroys every object not
/// kept alive and builds the new scene; the load happens at the end of the frame it was asked in.</summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneRegistry(World world) => this.world = world;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        builders[name] = build;
    }

    public bool Exists(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"Scene '{name}' is not registered; known scenes: {string.Join(", ", builders.Keys)}.");
        }
        pending = name;
    }

    /// <summary>Replaces the current scene at once (the host uses it for the first scene).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (pending is null)
        {
            return;
        }
        var name = pending;
        pending = null;
        foreach (var root in world.GetRootObjects())
        {
            if (!root.IsPersistent)
            {
                EngineObject.Destroy(root);
            }
        }
        world.ProcessDestroyQueue();
        ActiveSceneName = name;
        builders[name]();
        Log.Info($"Scene {name} loaded.");
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => World.Current.Scenes.ActiveSceneName;

    public static void LoadScene(string name) => World.Current.Scenes.Load(name);

    public static event Action<string>? SceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }
}
