/*
 * Checks how PersistentInstance hands out one place per type, using a private Service that claims
 * it in Awake and releases it in OnDestroy. The first claimant keeps the place across scene loads,
 * a later one has its object destroyed, and destroying the holder empties the place for the next.
 */
using Pebblory.Engine;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Shell.Startup;

public sealed class PersistentInstanceTests
{
    [Fact]
    public void TheFirstClaimSurvivesSceneChangesALaterCopyGoesAndDestroyingTheHolderFreesThePlace()
    {
        using var game = TestGame.Create().WithScene("Other", () => { }).Start();
        var first = new GameObject("First").AddComponent<Service>();
        var copy = new GameObject("Copy").AddComponent<Service>();
        game.Host.Step();

        Assert.Same(first, PersistentInstance<Service>.Current);
        Assert.True(copy.GameObject.IsDestroyed);

        SceneManager.LoadScene("Other");
        game.Host.Step(2);
        Assert.Same(first, PersistentInstance<Service>.Current);
        Assert.False(first.GameObject.IsDestroyed);

        EngineObject.Destroy(first.GameObject);
        game.Host.Step();
        Assert.Null(PersistentInstance<Service>.Current);
        // Awake claims during AddComponent, so Current is already set without another frame.
        var next = new GameObject("Next").AddComponent<Service>();
        Assert.Same(next, PersistentInstance<Service>.Current);
    }

    private sealed class Service : Behaviour
    {
        protected override void Awake() => PersistentInstance<Service>.Claim(this);

        protected override void OnDestroy() => PersistentInstance<Service>.Release(this);
    }
}
