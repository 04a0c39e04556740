namespace Pebblory.Engine;

/// <summary>Scenes by name, each built in code. Loading one as the only scene destroys every object not
/// kept alive and builds the new scene; the load happens at the end of the frame it was asked in.</summary>
public sealed class SceneRegistry
{
    private readonly World world;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pending;
    private bool coldStart;
    private Action? betweenStarts;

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

    /// <summary>Asks for a cold start at the end of this frame: every object goes, kept ones too, routines,
    /// calls and tweens stop, every service forgets its state (<see cref="World.Local{T}"/>), then
    /// <paramref name="between"/> runs with nothing of the game open, and <paramref name="name"/> is built as at
    /// start-up. The window, the preference store and the log stay.</summary>
    public void Restart(string name, Action? between = null)
    {
        Load(name);
        coldStart = true;
        betweenStarts = between;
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
        var cold = coldStart;
        var between = betweenStarts;
        coldStart = false;
        betweenStarts = null;
        foreach (var root in world.GetRootObjects())
        {
            if (cold || !root.IsPersistent)
            {
                EngineObject.Destroy(root);
            }
        }
        world.ProcessDestroyQueue();
        if (cold)
        {
            world.ForgetEverything();
            try
            {
                between?.Invoke();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Exception("Between two starts", e);
            }
            Log.Info($"The game starts again from {name}.");
        }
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

    /// <summary>Starts the game again from <paramref name="name"/> at the end of this frame; see <see cref="SceneRegistry.Restart"/>.</summary>
    public static void RestartGame(string name, Action? between = null) => World.Current.Scenes.Restart(name, between);

    public static event Action<string>? SceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }
}
