using Pebblory.Engine;

namespace Pebblory.Shell.Startup;

/// <summary>
/// Base of persistent service components: one live instance per concrete type, found or made on first use,
/// initialised once; a later copy logs and removes itself.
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
    private Action<string>? sceneChanged;

    /// <summary>The live instance; looked up among the loaded objects (inactive ones too) when not yet known.</summary>
    public static T? Instance
    {
        get
        {
            var slot = Slot;
            if (slot._instance is null || !IsAlive(slot._instance))
            {
                slot._instance = GameObject.FindObjectOfType<T>(includeInactive: true);
                slot._instance?.Init();
            }
            return slot._instance;
        }
    }

    private static InstanceSlot Slot => World.Current.Local<InstanceSlot>();

    protected override void Awake()
    {
        var slot = Slot;
        if (slot._instance is null || !IsAlive(slot._instance) || !IsAlive(slot._instance.GameObject))
        {
            slot._instance = (T)this;
        }
        else if (slot._instance != this)
        {
            Log.Error($"Another instance of {typeof(T).Name} already exist! Destroying self...");
            Destroy(this);
            return;
        }
        slot._instance.Init();
    }

    protected abstract void InternalInit();

    protected abstract void InternalOnDestroy();

    protected override void OnApplicationQuit()
    {
        if (World.HasCurrent)
        {
            Slot._instance = null;
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        StopAllRoutines();
        InternalOnDestroy();
        if (World.HasCurrent && Slot._instance == this)
        {
            Slot._instance = null;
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
        sceneChanged = OnActiveSceneChanged;
        SceneManager.SceneLoaded += sceneChanged;
        InternalInit();
        _isInitialized = true;
    }

    private void OnActiveSceneChanged(string sceneName)
    {
        var slot = Slot;
        if (slot._instance is not null && IsAlive(GameObject) && dontDestroyOnLoad)
        {
            return;
        }
        StopListening();
        slot._instance = null;
    }

    private void StopListening()
    {
        if (sceneChanged is not null && World.HasCurrent)
        {
            SceneManager.SceneLoaded -= sceneChanged;
        }
        sceneChanged = null;
    }

    private sealed class InstanceSlot
    {
        public T? _instance;
    }
}
