using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pebblory.Engine;

/// <summary>
/// A component with a lifecycle: wake, enable, start, update, late update, fixed step, disable, destroy,
/// plus application pause and focus. Also owns its routines and delayed calls, which end with it.
/// </summary>
// The engine calls a lifecycle method only where a component overrides it, found by looking the methods up
// once per type: the annotation keeps them findable in the trimmed, natively compiled build.
[DynamicallyAccessedMembers(LifecycleMasks.Methods)]
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> MaskCache = new();

    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;          // OnEnable has run and OnDisable has not
    internal bool StartQueued;
    internal LifecycleMask Mask;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsDestroyed)
            {
                World.Current.RefreshLive(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal override void OnAttached()
    {
        var type = GetType();
        if (!MaskCache.TryGetValue(type, out Mask))
        {
            Mask = MaskCache.GetOrAdd(type, LifecycleMasks.Of(type));
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>OnDestroy has been called (it runs once, even when the object and the component both go).</summary>
    internal bool DestroyCalled { get; set; }
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallQuit() => OnApplicationQuit();

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait. Routines stop when the object is
    /// deactivated or destroyed, as well as by <see cref="StopRoutine"/> and <see cref="StopAllRoutines"/>.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!Live)
        {
            throw new InvalidOperationException($"Routine cannot be started on {Name}: the object is inactive or the component disabled.");
        }
        return World.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Current.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    // ---- delayed and repeating calls ----

    /// <summary>Calls <paramref name="call"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public ScheduledCall Invoke(Action call, float delay) => World.Current.Scheduler.Schedule(this, call, delay, -1f, unscaled: false);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action call, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), "A repeating call needs a positive rate.");
        }
        return World.Current.Scheduler.Schedule(this, call, delay, repeatRate, unscaled: false);
    }

    /// <summary>Cancels every pending call of this component to <paramref name="call"/>.</summary>
    public void CancelInvoke(Action call) => World.Current.Scheduler.Cancel(this, call);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => World.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(Action call) => World.Current.Scheduler.IsPending(this, call);
}

/// <summary>Which lifecycle methods a component type overrides, so the engine calls only those.</summary>
internal static class LifecycleMasks
{
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static LifecycleMask Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var mask = LifecycleMask.None;
        if (Overrides(type, "Update"))
        {
            mask |= LifecycleMask.Update;
        }
        if (Overrides(type, "LateUpdate"))
        {
            mask |= LifecycleMask.LateUpdate;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= LifecycleMask.FixedUpdate;
        }
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationQuit"))
        {
            mask |= LifecycleMask.Application;
        }
        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}

[Flags]
internal enum LifecycleMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Application = 8,
}
