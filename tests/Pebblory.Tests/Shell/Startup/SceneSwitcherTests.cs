/*
 * Checks the timing and lifetime of SceneSwitcher against a tiny game of two scenes, A and B, each
 * holding one named object that shows which scene was built. The constructor creates the switcher
 * after the game has started in A; the tests then request a change and step frames until it
 * happens.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Startup;

public sealed class SceneSwitcherTests : IDisposable
{
    private readonly TestGame game = TestGame.Create().WithGame(new TwoScenes()).Start();

    public SceneSwitcherTests()
    {
        SceneSwitcher.Initialize();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(1.5f, 1.75f)]
    public void ASceneChangeAnnouncesItselfWaitsAQuarterSecondPlusTheDelayThenSwitches(float maxDelay, float expectedSeconds)
    {
        var announced = 0;
        SceneSwitcher.OnLoadNewScene += () => announced++;
        var start = Time.TimeSinceStart;

        SceneSwitcher.LoadScene("B", maxDelay);
        Assert.Equal(1, announced);
        Assert.True(SceneSwitcher.IsChangingScene);
        game.StepUntil(() => SceneManager.ActiveSceneName == "B", what: "scene B");

        // The lower bound allows a millisecond of float error, the upper one two and a half frames
        // of 1/60 s: a delay of 1.5 must switch between about 1.749 and 1.792 seconds.
        Assert.InRange(Time.TimeSinceStart - start, expectedSeconds - 1e-3f, expectedSeconds + 2.5f / 60f);
        Assert.False(SceneSwitcher.IsChangingScene);
        Assert.NotNull(GameObject.Find(SceneSwitcher.ObjectName));
    }

    [Fact]
    public void OnlyOneSwitcherLivesAndTheCurrentSceneCanBeReloaded()
    {
        // The constructor has already called this once, so the repeat must be harmless.
        SceneSwitcher.Initialize();
        var extra = new GameObject("Another").AddComponent<SceneSwitcher>();
        game.Step();
        Assert.True(extra.GameObject.IsDestroyed);

        // Keeping the old object lets the test tell a real reload, where it is destroyed and a new
        // FromA is found, from a scene left untouched.
        var firstA = GameObject.Find("FromA");
        SceneSwitcher.LoadCurrentScene(0f);
        game.Seconds(0.3f);
        Assert.Equal("A", SceneSwitcher.CurrentScene);
        Assert.True(firstA!.IsDestroyed);
        Assert.NotNull(GameObject.Find("FromA"));
    }

    private sealed class TwoScenes : Game
    {
        public override string FirstScene => "A";

        public override void Configure(World world)
        {
            world.Scenes.Register("A", () => new GameObject("FromA"));
            world.Scenes.Register("B", () => new GameObject("FromB"));
        }
    }
}
