using Pebblory.Engine.Hosting;
using Pebblory.Engine.Routines;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine;

/// <summary>
/// Everything live in one running game: the objects, their lifecycle, the clocks, routines, delayed calls,
/// tweens and the scene in force. A host owns one world and drives it one frame at a time; the static
/// facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/> ...) read the current one.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<Behaviour> updateList = [];
    private readonly List<Behaviour> lateUpdateList = [];
    private readonly List<Behaviour> fixedUpdateList = [];
    private readonly List<Behaviour> applicationList = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<EngineObject> destroyBatch = [];
    private readonly Dictionary<Type, object> locals = [];

    /// <summary>The interface reads right to left (see <see cref="LayoutDirection"/>); a field, since every element's
    /// place reads it.</summary>
    internal bool layoutRightToLeft;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    private readonly ManualResetEventSlim postedSignal = new(false);
    private long nextId;
    private bool listsDirty;

    public World(IPlatform platform, IClock clock, EngineServices services)
    {
        Platform = platform;
        Clock = clock;
        Services = services;
        Time = new TimeState();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager();
        Scenes = new SceneRegistry(this);
        Events = new EventRouter(this);
    }

    /// <summary>Ends everything: routines, calls, tweens; the host calls it once when it stops.</summary>
    internal void Shutdown()
    {
        Routines.StopEverything();
        Scheduler.CancelAll();
        Tweens.KillAll();
        ShuttingDown?.Invoke();
        foreach (var local in locals.Values)
        {
            (local as IDisposable)?.Dispose();
        }
        locals.Clear();
    }

    /// <summary>
    /// The state of a game service that is static to its callers and lives as long as the game runs. It is
    /// kept per world, so each host (one per process when playing, one per test) has its own and tests on
    /// several threads never share it. Made on first use; disposed, when disposable, as the host stops.
    /// </summary>
    public T Local<T>()
        where T : class, new()
    {
        if (!locals.TryGetValue(typeof(T), out var local))
        {
            local = new T();
            locals.Add(typeof(T), local);
        }
        return (T)local;
    }

    /// <summary>
    /// Hands work to the main thread from any thread: it runs at the next frame, after input and before the
    /// updates, in the order posted. Outside services (a fetch, a mail) deliver their results this way;
    /// capture the world on the main thread (<c>var world = World.Current;</c>) and post to it.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
        postedSignal.Set();
    }

    /// <summary>Blocks the calling thread until something is posted or the time is up (headless tests
    /// waiting for a real outside service).</summary>
    internal bool WaitForPost(TimeSpan timeout) => !posted.IsEmpty || postedSignal.Wait(timeout);

    private void RunPosted()
    {
        postedSignal.Reset();
        while (posted.TryDequeue(out var action))
        {
            action();
        }
    }

    /// <summary>For a cold start: stops routines, calls and tweens and forgets (disposing) every service's state.</summary>
    internal void ForgetEverything()
    {
        Routines.StopEverything();
        Scheduler.CancelAll();
        Tweens.KillAll();
        foreach (var local in locals.Values)
        {
            (local as IDisposable)?.Dispose();
        }
        locals.Clear();
    }

    /// <summary>Forgets a service's state (disposing it), so the next <see cref="Local{T}"/> starts afresh.</summary>
    public void ResetLocal<T>()
        where T : class, new()
    {
        if (locals.Remove(typeof(T), out var local))
        {
            (local as IDisposable)?.Dispose();
        }
    }

    /// <summary>Raised once when the host stops; services flush their files here.</summary>
    public event Action? ShuttingDown;

    /// <summary>The world of the running host on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running: create a host first.");

    public static bool HasCurrent => current is not null;

    /// <summary>Makes this the world the static facades talk to (the host calls it before every frame).</summary>
    public void MakeCurrent() => current = this;

    public IPlatform Platform { get; }
    public IClock Clock { get; }
    public EngineServices Services { get; }
    public TimeState Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public SceneRegistry Scenes { get; }
    public InputState Input { get; } = new();

    internal List<Transform> RootTransforms { get; } = [];

    internal RenderRegistry Registry { get; } = new();

    public SortingLayerTable SortingLayers { get; } = new();

    /// <summary>The frame rate the game asks for (<see cref="Application.TargetFrameRate"/>); 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; internal set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host stops after the current frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Sends this frame's pointer and keys to the interface and the tap areas.</summary>
    internal void RouteInput() => Events.Route();

    internal EventRouter Events { get; private set; } = null!;

    /// <summary>Raised after the frame's updates, before drawing; the interface uses it to lay out.</summary>
    internal event Action? BeforeDraw;

    internal long NextObjectId() => ++nextId;

    internal void AddRoot(GameObject obj) => RootTransforms.Add(obj.Transform);

    internal void RemoveRoot(GameObject obj) => RootTransforms.Remove(obj.Transform);

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }
        if ((b.Mask & LifecycleMask.Update) != 0)
        {
            updateList.Add(b);
        }
        if ((b.Mask & LifecycleMask.LateUpdate) != 0)
        {
            lateUpdateList.Add(b);
        }
        if ((b.Mask & LifecycleMask.FixedUpdate) != 0)
        {
            fixedUpdateList.Add(b);
        }
        if ((b.Mask & LifecycleMask.Application) != 0)
        {
            applicationList.Add(b);
        }
        RefreshLive(b);
    }

    /// <summary>Brings one behaviour's awake/enable state in line with its flags.</summary>
    internal void RefreshLive(Behaviour b)
    {
        var go = b.GameObject;
        if (b.IsDestroyed)
        {
            return;
        }
        if (go.ActiveInHierarchy && !b.Awoken)
        {
            b.Awoken = true;
            b.CallAwake();
            if (b.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }
        }
        var shouldLive = go.ActiveInHierarchy && b.Enabled && b.Awoken;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            b.CallOnEnable();
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            b.CallOnDisable();
        }
    }

    /// <summary>Recomputes activity below <paramref name="obj"/> and runs wake/enable/disable where it changed.</summary>
    internal void RefreshActive(GameObject obj)
    {
        var wasActive = obj.ActiveInHierarchy;
        var isActive = obj.ComputeActiveInHierarchy();
        if (!isActive && wasActive)
        {
            Routines.StopAll(obj);
        }
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                RefreshLive(b);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshActive(children[i].GameObject);
        }
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Carries out every queued destruction (and those that destruction itself queues).</summary>
    internal void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyBatch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyNow(go);
                        break;
                    case Component c:
                        DestroyComponentNow(c);
                        break;
                }
            }
            destroyBatch.Clear();
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        go.IsDestroyPending = true;
        // Disable the whole subtree first, then destroy it: OnDestroy never sees a live sibling half-destroyed.
        DisableSubtree(go);
        DestroySubtree(go);
        if (go.Transform.Parent is null)
        {
            RemoveRoot(go);
        }
        go.Transform.DetachForDestroy();
    }

    private void DisableSubtree(GameObject go)
    {
        Routines.StopAll(go);
        foreach (var c in go.Components)
        {
            if (c is Behaviour { Live: true } b)
            {
                b.Live = false;
                b.CallOnDisable();
            }
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            DisableSubtree(child.GameObject);
        }
    }

    private void DestroySubtree(GameObject go)
    {
        // Every component's OnDestroy runs before any of them is marked destroyed, so one can still find
        // its siblings (a button's listeners, a text to clear) while the object goes.
        var components = go.Components.ToArray();
        foreach (var c in components)
        {
            CallOnDestroy(c);
        }
        foreach (var c in components)
        {
            FinishComponent(c);
        }
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroySubtree(child.GameObject);
        }
        go.IsDestroyed = true;
        go.IsDestroyPending = false;
        go.ComputeActiveInHierarchy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour { Live: true } b)
        {
            b.Live = false;
            b.CallOnDisable();
        }
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void CallOnDestroy(Component c)
    {
        if (c.IsDestroyed || c is not Behaviour b || b.DestroyCalled)
        {
            return;
        }
        b.DestroyCalled = true;
        Routines.StopAll(b);
        Scheduler.Cancel(b, null);
        if (b.Awoken)
        {
            b.CallOnDestroy();
        }
        listsDirty = true;
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        CallOnDestroy(c);
        c.OnDestroyedInternal();
        Tweens.KillTarget(c, complete: false);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs the fixed steps due, input routing, starts, updates, routines, delayed calls, tweens,
    /// late updates and pending destruction. Drawing and the end-of-frame phase follow in the host.</summary>
    internal void StepFrame(float rawDelta, Action? routeInput)
    {
        MakeCurrent();
        Time.Advance(rawDelta);

        Time.InFixedStep = true;
        while (Time.ConsumeFixedStep())
        {
            for (var i = 0; i < fixedUpdateList.Count; i++)
            {
                var b = fixedUpdateList[i];
                if (b.Live && b.Started)
                {
                    b.CallFixedUpdate();
                }
            }
            Tweens.FixedStep(Time.FixedDeltaTime);
            Routines.ResumeFixed();
        }
        Time.InFixedStep = false;

        FitCanvases();
        routeInput?.Invoke();
        RunPosted();

        RunStarts();
        var count = updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b.Live && b.Started)
            {
                b.CallUpdate();
            }
        }

        Scheduler.Run(Time.Time, Time.UnscaledTime);
        Routines.ResumeFrame(Time.Time, Time.UnscaledTime, Time.FrameCount);
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);

        count = lateUpdateList.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdateList[i];
            if (b.Live && b.Started)
            {
                b.CallLateUpdate();
            }
        }

        ProcessDestroyQueue();
        FitCanvases();
        BeforeDraw?.Invoke();
    }

    private void FitCanvases()
    {
        var canvases = Registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].FitToScreen();
        }
    }

    /// <summary>After drawing: end-of-frame waits, destruction, a pending scene load.</summary>
    internal void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        if (listsDirty)
        {
            Compact(updateList);
            Compact(lateUpdateList);
            Compact(fixedUpdateList);
            Compact(applicationList);
            listsDirty = false;
        }
    }

    private void RunStarts()
    {
        // Start runs before a component's first update. Components created while starts run are started in
        // the same pass; those created later in the frame start (and first update) next frame.
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.IsDestroyed || b.Started)
                {
                    continue;
                }
                if (!b.Live)
                {
                    continue; // disabled before it started: starts when it is next enabled
                }
                b.Started = true;
                b.CallStart();
            }
            startBatch.Clear();
        }
    }

    private static void Compact(List<Behaviour> list) => list.RemoveAll(b => b.IsDestroyed);

    internal void SendApplicationPause(bool paused)
    {
        MakeCurrent();
        Services.OnApplicationPause(paused);
        foreach (var b in applicationList.ToArray())
        {
            if (b.Live)
            {
                b.CallPause(paused);
            }
        }
    }

    internal void SendApplicationFocus(bool focused)
    {
        MakeCurrent();
        foreach (var b in applicationList.ToArray())
        {
            if (b.Live)
            {
                b.CallFocus(focused);
            }
        }
    }

    internal void SendApplicationQuit()
    {
        MakeCurrent();
        foreach (var b in applicationList.ToArray())
        {
            if (b.Live)
            {
                b.CallQuit();
            }
        }
    }

    // ---------------------------------------------------------------- queries

    internal GameObject? Find(Func<GameObject, bool> match)
    {
        foreach (var root in RootTransforms)
        {
            var found = FindIn(root.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return null;
        }
        if (match(go))
        {
            return go;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var root in RootTransforms)
        {
            var c = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every root object, in order (a copy: safe to destroy while walking it).</summary>
    public List<GameObject> GetRootObjects()
    {
        var list = new List<GameObject>(RootTransforms.Count);
        foreach (var t in RootTransforms)
        {
            list.Add(t.GameObject);
        }
        return list;
    }
}
