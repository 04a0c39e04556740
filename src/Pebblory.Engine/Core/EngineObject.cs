namespace Pebblory.Engine;

/// <summary>
/// Base of everything that lives in the world (objects and their components): a name, and destruction
/// that is deferred to the end of the frame so that code running this frame never meets half an object.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destruction has been carried out; the object must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?)"/> until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>False for null, destroyed or destroy-pending objects: the engine's "is this still here".</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed && !obj.IsDestroyPending;

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        if (obj is Transform)
        {
            throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy its object ({obj.Name}).");
        }
        obj.IsDestroyPending = true;
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys an object or component after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null)
        {
            return;
        }
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }
        World.Current.Scheduler.Schedule(null, () => Destroy(obj), delay, -1f, unscaled: false);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.IsPersistent = true;
    }

    /// <summary>Builds the template registered at <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(string path, Transform? parent = null) => Templates.Instantiate(path, parent);

    public override string ToString() => $"{GetType().Name}({Name})";
}
