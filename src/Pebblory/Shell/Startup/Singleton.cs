using Pebblory.Engine;
using Pebblory.Util;

namespace Pebblory.Shell.Startup;

/// <summary>
/// Base of persistent service components: one live instance per concrete type, found or made on first use,
/// initialised once; a later copy logs and removes itself. The instance is kept where the components with a
/// <c>sharedInstance</c> keep theirs (<see cref="PersistentInstance{T}"/>).
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    /// <summary>Deactivate the object when it initialises.</summary>
    public bool deactivateOnLoad;

    /// <summary>Keep the object alive across scene changes.</summary>
    public bool dontDestroyOnLoad = true;

#pragma warning disable IDE1006 // the designed name, underscore included
    private bool _isInitialized;
#pragma warning restore IDE1006

    /// <summary>The live instance; looked up among the loaded objects (inactive ones too) when not yet known.</summary>
    public static T? Instance
    {
        get
        {
            if (!PersistentInstance<T>.Exists)
            {
                PersistentInstance<T>.Current = GameObject.FindObjectOfType<T>(includeInactive: true);
                PersistentInstance<T>.Current?.Init();
            }
            return PersistentInstance<T>.Current;
        }
    }

    protected override void Awake()
    {
        var current = PersistentInstance<T>.Current;
        if (current is null || !IsAlive(current) || !IsAlive(current.GameObject))
        {
            current = PersistentInstance<T>.Current = (T)this;
        }
        else if (current != this)
        {
            // A later copy takes only itself away (its object may carry other components), with a log line.
            Log.Error($"Another instance of {typeof(T).Name} already exist! Destroying self...");
            Destroy(this);
            return;
        }
        current.Init();
    }

    protected abstract void InternalInit();

    protected abstract void InternalOnDestroy();

    protected override void OnApplicationQuit()
    {
        if (World.HasCurrent)
        {
            PersistentInstance<T>.Current = null;
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        StopAllRoutines();
        InternalOnDestroy();
        if (PersistentInstance<T>.Release((T)this))
        {
            _isInitialized = false;
        }
    }

    private void Init()
    {
        if (_isInitialized)
        {
            return;
        }
        if (dontDestroyOnLoad)
        {
            DontDestroyOnLoad(GameObject);
        }
        if (deactivateOnLoad)
        {
            GameObject.SetActive(false);
        }
        SceneManager.SceneLoaded += OnActiveSceneChanged;
        InternalInit();
        _isInitialized = true;
    }

    private void OnActiveSceneChanged(string sceneName)
    {
        if (PersistentInstance<T>.Current is not null && IsAlive(GameObject) && dontDestroyOnLoad)
        {
            return;
        }
        StopListening();
        PersistentInstance<T>.Current = null;
    }

    private void StopListening()
    {
        if (World.HasCurrent)
        {
            SceneManager.SceneLoaded -= OnActiveSceneChanged;
        }
    }
}
