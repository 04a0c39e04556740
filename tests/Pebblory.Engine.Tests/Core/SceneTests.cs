/*
 * Checks how scenes are loaded and restarted, how long per-world state lives, and how work from
 * other threads enters the frame loop. The tests start a small Game on a headless host; its
 * Configure registers scene builders, and one game also registers a template. Scene changes are
 * only requested by the call and take effect during the next host.Step(), so assertions before and
 * after the step differ on purpose. World.Current.Local<T>() hands out one state object per type
 * and world, made on first use.
 */
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two scenes that each build one object named after the scene, so a lookup by name tells which
    /// builder ran. Registration has to happen in Configure, before the first scene is built.
    /// </summary>
    private sealed class TwoScenes : Game
    {
        public override string FirstScene => "A";

        public override void Configure(World world)
        {
            world.Scenes.Register("A", () => new GameObject("FromA"));
            world.Scenes.Register("B", () => new GameObject("FromB"));
            Templates.Register("Tests/Marker", parent => new GameObject("Marker", parent));
        }
    }

    [Fact]
    public void LoadingASceneReplacesEverythingButKeptObjectsAtTheEndOfTheFrame()
    {
        host.Start(new TwoScenes());
        Assert.Equal("A", SceneManager.ActiveSceneName);
        var kept = new GameObject("Kept");
        // Only the parent is marked as kept; finding this child after the load shows that the mark
        // covers the branch below it.
        new GameObject("KeptChild", kept.Transform);
        EngineObject.DontDestroyOnLoad(kept);
        var fromA = GameObject.Find("FromA")!;

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveSceneName); // not before the frame ends
        host.Step();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.True(fromA.IsDestroyed);
        Assert.NotNull(GameObject.Find("FromB"));
        Assert.NotNull(GameObject.Find("KeptChild"));
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the list outlives both the probe and the restart, and the test has to clear
        /// it before use.
        /// </summary>
        public static readonly List<string> Seen = [];

        protected override void OnDestroy() => Seen.Add("destroyed " + Name);
    }

    private sealed class ServiceState
    {
        public int uses;
    }

    /// <summary>
    /// Both the probe and the restart step write to Probe.Seen, so that list gives the order: the
    /// kept object is destroyed first, then the step runs and already sees fresh state with uses
    /// back at 0 instead of 5.
    /// </summary>
    [Fact]
    public void ARestartEndsKeptObjectsAndServiceStateThenRunsItsStepBeforeBuildingTheScene()
    {
        host.Start(new TwoScenes());
        Probe.Seen.Clear();
        var kept = new GameObject("Kept");
        kept.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept);
        World.Current.Local<ServiceState>().uses = 5;

        SceneManager.RestartGame("B", () =>
        {
            Probe.Seen.Add("between: kept " + (GameObject.Find("Kept") is null ? "gone" : "there") + ", uses " + World.Current.Local<ServiceState>().uses);
            World.Current.Local<ServiceState>().uses = 1;
        });
        host.Step();

        Assert.Equal(["destroyed Kept", "between: kept gone, uses 0"], Probe.Seen);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("FromB"));
        Assert.Equal(1, World.Current.Local<ServiceState>().uses); // what the step leaves, the new start finds
    }

    /// <summary>
    /// The error comes from the LoadScene call itself, not from the later frame that would have
    /// switched scenes, and its message names the scene.
    /// </summary>
    [Fact]
    public void UnknownSceneIsAClearError()
    {
        host.Start(new TwoScenes());
        var e = Assert.Throws<InvalidOperationException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void TemplatesAreBuiltUnderTheGivenParent()
    {
        host.Start(new TwoScenes());
        var parent = new GameObject("Parent");
        var made = Templates.Instantiate("Tests/Marker", parent.Transform);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // An unregistered template name throws instead of returning null.
        Assert.Throws<InvalidOperationException>(() => Templates.Instantiate("Tests/Missing"));
    }
}

public sealed class WorldLocalTests
{
    private sealed class Counter : IDisposable
    {
        /// <summary>
        /// Starts at 0, so the 5 written by the first world would be noticed if it leaked into the
        /// second.
        /// </summary>
        public int Value;
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    private sealed class Empty : Game
    {
        public override string FirstScene => "A";

        public override void Configure(World world) => world.Scenes.Register("A", () => new GameObject("A"));
    }

    [Fact]
    public void EachWorldHasItsOwnServiceStateWhichSurvivesScenesAndIsDisposedAtStop()
    {
        // Declared outside the using block so that Disposed can be read after the host, and with
        // it the world, has ended.
        Counter first;
        using (var host = new HeadlessHost())
        {
            host.Start(new Empty());
            first = World.Current.Local<Counter>();
            first.Value = 5;
            // Reloading the same scene is enough to replace its objects, while the state object
            // must stay the same instance.
            SceneManager.LoadScene("A");
            host.Step();
            Assert.Same(first, World.Current.Local<Counter>());
        }
        Assert.True(first.Disposed);

        using var other = new HeadlessHost();
        other.Start(new Empty());
        Assert.Equal(0, World.Current.Local<Counter>().Value);
        World.Current.ResetLocal<Counter>();
    }
}

public sealed class PostedWorkTests
{
    private sealed class Empty : Game
    {
        public override string FirstScene => "A";

        public override void Configure(World world) => world.Scenes.Register("A", () => new GameObject("A"));
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadAtTheNextFrameInOrder()
    {
        using var host = new HeadlessHost();
        host.Start(new Empty());
        // Captured on the test's own thread; the background task posts through this reference and
        // does not look up World.Current itself.
        var world = World.Current;
        var main = Environment.CurrentManagedThreadId;
        // A plain list without a lock works because the posted actions run on the thread that
        // steps the host, which the recorded thread ids confirm.
        var seen = new List<(int Value, int Thread, int Frame)>();

        _ = Task.Run(async () =>
        {
            await Task.Delay(30);
            world.Post(() => seen.Add((1, Environment.CurrentManagedThreadId, Time.FrameCount)));
            world.Post(() => seen.Add((2, Environment.CurrentManagedThreadId, Time.FrameCount)));
        });
        // Keeps stepping frames until both actions have run, since the background delay is real
        // time and the number of frames it takes is not fixed. Ten seconds is the limit for giving
        // up.
        host.StepUntil(() => seen.Count == 2, TimeSpan.FromSeconds(10), "the posted work");

        Assert.Equal([1, 2], seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
        Assert.Equal(seen[0].Frame, seen[1].Frame);
    }
}
