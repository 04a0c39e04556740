/*
 * Checks the frame-rate readout and the hiding of objects by platform, each test in a headless
 * game of its own. Frames are stepped by hand, so the expected rate follows from the host's frame
 * length and not from real time.
 */
using Pebblory.Engine;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Util;

public sealed class FPSDisplayTests
{
    [Fact]
    public void OneReadoutSurvivesScenesShowsTheSmoothedRateAndLaterCopiesRemoveThemselves()
    {
        using var game = TestGame.Create().Start();
        var first = new GameObject("FPS").AddComponent<FPSDisplay>();
        game.Host.Step(120);

        Assert.Contains("60.0 (fps)", game.Host.DrawnTexts);
        Assert.Same(first, FPSDisplay.sharedInstance);

        var second = new GameObject("FPS again").AddComponent<FPSDisplay>();
        // Loading a scene shows that the first readout outlives it, while the later copy is gone
        // within two frames.
        SceneManager.LoadScene(TestGameBuilder.EmptySceneName);
        game.Host.Step(2);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(game.Host.DrawnTexts, t => t.EndsWith("(fps)", StringComparison.Ordinal));

        game.Host.FrameSeconds = 1f / 30f;
        // The rate is smoothed, so many frames must pass before the text settles at 30.0.
        game.Host.Step(200);
        Assert.Contains("30.0 (fps)", game.Host.DrawnTexts);
    }

    [Theory]
    [InlineData(CurrentPlatform.Android, true)]
    [InlineData(CurrentPlatform.iOS, false)]
    [InlineData(CurrentPlatform.Other, false)]
    public void ObjectsMeantForAnotherPlatformHideWhenTheyBecomeActive(CurrentPlatform platform, bool visible)
    {
        using var game = TestGame.Create().Start();
        var obj = new GameObject("Marked");
        // Switched off first, so that the platform is set before the object becomes active and is
        // checked.
        obj.SetActive(false);
        obj.AddComponent<PlatformDependent>().visibleOnPlatform = platform;
        obj.SetActive(true);
        Assert.Equal(visible, obj.ActiveSelf);
    }
}
