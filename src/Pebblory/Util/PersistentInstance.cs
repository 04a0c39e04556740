using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>
/// The one live instance of a persistent component (the scene switcher, the sound manager, the adverts ...)
/// per running game, for the components that keep a static <c>sharedInstance</c>. In its wake step a component
/// claims the place: the first keeps it and survives scene changes, a later copy destroys its own object.
/// When the holder is destroyed it releases the place.
/// <code>
/// public static AdsManager? sharedInstance => PersistentInstance&lt;AdsManager&gt;.Current;
/// protected override void Awake() => PersistentInstance&lt;AdsManager&gt;.Claim(this);
/// protected override void OnDestroy() => PersistentInstance&lt;AdsManager&gt;.Release(this);
/// </code>
/// </summary>
public static class PersistentInstance<T>
    where T : Behaviour
{
    /// <summary>The live instance, or null.</summary>
    public static T? Current
    {
        get => Slot.instance;
        internal set => Slot.instance = value;
    }

    /// <summary>A live instance exists (one destroyed but not yet released does not count).</summary>
    public static bool Exists => Slot.instance is { } live && EngineObject.IsAlive(live);

    private static InstanceSlot Slot => World.Current.Local<InstanceSlot>();

    /// <summary>Makes <paramref name="candidate"/> the instance and keeps its object across scene changes, unless
    /// another lives: then the candidate's object is destroyed and false returned.</summary>
    public static bool Claim(T candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var slot = Slot;
        if (slot.instance is { } other && other != candidate && EngineObject.IsAlive(other))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }
        slot.instance = candidate;
        EngineObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>Clears the place when <paramref name="candidate"/> holds it; true then. Safe while the game shuts down.</summary>
    public static bool Release(T candidate)
    {
        if (!World.HasCurrent || Slot.instance != candidate)
        {
            return false;
        }
        Slot.instance = null;
        return true;
    }

    private sealed class InstanceSlot
    {
        public T? instance;
    }
}
