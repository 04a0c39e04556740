/*
 * Exercises the Singleton base class through CountingService, which counts how often its init and
 * destroy hooks run. One test follows an instance from creation past a duplicate and a scene load
 * to its destruction; the other starts from a component on an inactive object, which must be found
 * on demand. Both need the running game from the field, since objects and scenes live in it.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Startup;

public sealed class SingletonTests : IDisposable
{
    private readonly TestGame game = TestGame.Create().WithGame(new OneScene()).Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheFirstInstanceIsInitialisedOnceAndKeptWhileALaterCopyLogsAndGoes()
    {
        var first = new GameObject("Service").AddComponent<CountingService>();
        var second = new GameObject("Service again").AddComponent<CountingService>();
        game.Step();

        Assert.Same(first, CountingService.Instance);
        Assert.Equal(1, first.Inits);
        Assert.True(second.IsDestroyed);
        Assert.Contains(Log.RecentLines, l => l.Contains("Another instance of CountingService already exist! Destroying self...", StringComparison.Ordinal));

        // Reloading the scene would destroy an ordinary object, so this shows that the instance is
        // kept across loads.
        SceneManager.LoadScene("A");
        game.Step();
        Assert.Same(first, CountingService.Instance);
        Assert.False(first.GameObject.IsDestroyed);

        EngineObject.Destroy(first.GameObject);
        game.Step();
        // Counts the holder's own destroy hook; once it has run, Instance must be null and not a
        // destroyed object.
        Assert.Equal(1, first.Destroys);
        Assert.Null(CountingService.Instance);
    }

    [Fact]
    public void AnInstanceNotYetKnownIsFoundAmongInactiveObjects()
    {
        var holder = new GameObject("Holder");
        // Deactivated before the component is added, so reading Instance has to search inactive
        // objects too, and the instance found must still be initialised exactly once.
        holder.SetActive(false);
        var service = holder.AddComponent<CountingService>();
        Assert.Same(service, CountingService.Instance);
        Assert.Equal(1, service.Inits);
    }

    private sealed class CountingService : Singleton<CountingService>
    {
        public int Inits;
        public int Destroys;

        protected override void InternalInit() => Inits++;

        protected override void InternalOnDestroy() => Destroys++;
    }

    private sealed class OneScene : Game
    {
        public override string FirstScene => "A";

        public override void Configure(World world) => world.Scenes.Register("A", () => new GameObject("FromA"));
    }
}
