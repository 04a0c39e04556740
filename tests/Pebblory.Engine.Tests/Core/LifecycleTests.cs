/*
 * Pins down when the engine calls a component's callbacks as objects are created, activated,
 * disabled and destroyed, and what lookups find meanwhile. Probes attached through Add write their
 * callbacks to the shared log, and tests compare that log before and after host.Step(), which runs
 * one frame. xUnit builds a new instance of the class for each test, so the host, its frame count
 * and the log start fresh, and Dispose shuts the host down. Entries carrying a frame number rely
 * on the first step being frame 1.
 */
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        public List<string> Log { get; set; } = null!;
        public string Tag2 { get; set; } = "";
        public Action? OnUpdate { get; set; }

        protected override void Awake() => Log.Add($"{Tag2}.awake");
        protected override void OnEnable() => Log.Add($"{Tag2}.enable");
        protected override void Start() => Log.Add($"{Tag2}.start");
        protected override void Update()
        {
            // Logged before the callback runs, so whatever OnUpdate causes appears after this
            // probe's own update entry.
            Log.Add($"{Tag2}.update{Time.FrameCount}");
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Log.Add($"{Tag2}.late{Time.FrameCount}");
        protected override void OnDisable() => Log.Add($"{Tag2}.disable");
        protected override void OnDestroy() => Log.Add($"{Tag2}.destroy");
    }

    /// <summary>
    /// Builds the probe with its log and name already set, then attaches it. The order matters: on
    /// an active object AddComponent runs Awake and OnEnable before it returns, and both write to
    /// Log, which is null until set.
    /// </summary>
    private Probe Add(GameObject go, string name)
    {
        var p = new Probe { Log = log, Tag2 = name };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void ComponentRunsWakeEnableAtOnceAndStartBeforeItsFirstUpdate()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(["a.awake", "a.enable"], log);
        host.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update1", "a.late1"], log);
    }

    /// <summary>
    /// Stepping a frame while the object is inactive shows that neither attaching nor a passing
    /// frame wakes the component. Activation then runs Awake and OnEnable inside SetActive, with no
    /// step needed.
    /// </summary>
    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        host.Step();
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(["a.awake", "a.enable"], log);
        go.SetActive(false);
        Assert.Equal("a.disable", log[^1]);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeBranch()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(child, "c");
        host.Step();
        // Drops the wake, start and first update entries, so the comparisons below see only what
        // the deactivation causes.
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.disable"], log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true because only the parent was switched off;
        // ActiveInHierarchy also takes the ancestors into account.
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(["c.disable"], log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var go = new GameObject("a");
        var spawned = false;
        Add(go, "a").OnUpdate = () =>
        {
            // OnUpdate runs again in the second step; without this guard it would create another
            // "b" there and upset the second expected log.
            if (!spawned)
            {
                spawned = true;
                Add(new GameObject("b"), "b");
            }
        };
        host.Step();
        // The new probe wakes in the middle of a's update, yet gets neither Update nor LateUpdate
        // in frame 1.
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update1", "b.awake", "b.enable", "a.late1"], log);
        log.Clear();
        host.Step();
        // Pending starts run before the frame's updates, so b.start comes even before a.update2.
        Assert.Equal(["b.start", "a.update2", "b.update2", "a.late2", "b.late2"], log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndChildrenGoWithTheParent()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(parent, "p").OnUpdate = () => EngineObject.Destroy(parent);
        Add(child, "c");
        host.Step();
        // the child still updated in the frame its parent was destroyed
        Assert.Contains("c.update1", log);
        // Takes what follows the child's late update, the last regular callback of the frame. The
        // teardown runs in two passes, parent first in both: the whole branch is disabled before
        // anything gets OnDestroy.
        Assert.Equal(["p.disable", "c.disable", "p.destroy", "c.destroy"], log.Skip(log.IndexOf("c.late1") + 1));
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("c"));
        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var p = Add(go, "a");
        host.Step();
        EngineObject.Destroy(p);
        // IsAlive turns false as soon as destruction is requested, while the removal itself is
        // checked only after the next step.
        Assert.False(EngineObject.IsAlive(p));
        host.Step();
        Assert.True(p.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
    }

    /// <summary>
    /// The probe has already woken inside Add, but disabling it before the first step holds Start
    /// back. Enabling it later lets Start run, and the count shows it ran exactly once.
    /// </summary>
    [Fact]
    public void DisabledBeforeStartStartsWhenEnabled()
    {
        var p = Add(new GameObject("a"), "a");
        p.Enabled = false;
        host.Step();
        Assert.DoesNotContain("a.start", log);
        p.Enabled = true;
        host.Step();
        Assert.Contains("a.start", log);
        Assert.Equal(1, log.Count(l => l == "a.start"));
    }

    [Fact]
    public void FindsByNameAndTagOnlyAmongActiveObjects()
    {
        var a = new GameObject("Board") { Tag = "PopupsParent" };
        var hidden = new GameObject("Hidden", a.Transform);
        hidden.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("PopupsParent"));
        Assert.Same(a, GameObject.Find("Board"));
        Assert.Null(GameObject.Find("Hidden"));
        // A lookup through the parent's transform does reach an inactive child, unlike
        // GameObject.Find above.
        Assert.Same(hidden.Transform, a.Transform.Find("Hidden"));
    }

    private sealed class SiblingSeeker : Behaviour
    {
        public bool FoundSibling;

        /// <summary>
        /// Records whether the lookup still works during teardown; the field can be read afterwards
        /// because the test keeps its own reference to the seeker.
        /// </summary>
        protected override void OnDestroy() => FoundSibling = GetComponent<Probe>() is not null;
    }

    [Fact]
    public void WhileAnObjectIsDestroyedEachComponentStillSeesItsSiblings()
    {
        var go = new GameObject("a");
        Add(go, "first");
        var seeker = go.AddComponent<SiblingSeeker>();
        EngineObject.Destroy(go);
        host.Step();
        Assert.True(seeker.FoundSibling);
        // The sibling was still found although it is destroyed in the same teardown, and its
        // OnDestroy ran only once.
        Assert.Single(log, l => l == "first.destroy");
    }
}
