/*
 * Checks how a sparkle clip runs, ends and reports its end, on simulated time. A test builds an
 * AnimationScene, puts sparkles under its canvas, starts them and moves the clock on with Seconds
 * or StepUntil, so the lengths and order of the waits carry the meaning. The cases go from one
 * sparkle, through the clip player on the same object, to a group that starts its sparkles in
 * turn.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Tests.Presentation.Animation;

public sealed class SparkleTests
{
    [Fact]
    public void ASparklePlaysItsClipOnceThenSwitchesOffAndCallsBackOnce()
    {
        using var scene = new AnimationScene();
        var obj = SparkleEffects.Create("Sparkle", scene.Canvas.Transform, 120f, Color.White);
        var sparkle = obj.AddComponent<SparkleAnim>();
        var calls = 0;

        sparkle.PlayAnim(() => calls++);

        Assert.True(obj.ActiveSelf);
        scene.Seconds(0.3f);
        Assert.True(obj.ActiveSelf);
        Assert.NotEqual(0f, obj.Transform.GetChild(0).LocalScale.X);
        scene.Host.StepUntil(() => !obj.ActiveSelf, 60);
        Assert.Equal(1, calls);
        Assert.Null(sparkle.CompletionCallback);

        // This play has no callback, so calls staying at 1 shows that the first callback was not
        // kept.
        sparkle.PlayAnim(null);
        scene.Seconds(1f);
        Assert.Equal(1, calls);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void APlayOnABusyTrackCutsTheOldClipWithoutReportingItAndAnUnknownClipFails()
    {
        using var scene = new AnimationScene();
        var obj = SparkleEffects.Create("Sparkle", scene.Canvas.Transform, 120f, Color.White);
        obj.SetActive(true);
        var player = obj.GetComponent<ClipPlayer>()!;
        var reports = new List<string>();
        player.OnComplete += reports.Add;

        player.Play(0, SparkleEffects.ClipName);
        scene.Seconds(0.3f);
        // The restart begins the clip anew: 0.4 s later it still runs, though 0.7 s have passed
        // since the first play, and its single report comes within the next 0.3 s.
        player.Play(0, SparkleEffects.ClipName);
        scene.Seconds(0.4f);
        Assert.Empty(reports);
        Assert.True(player.IsPlaying(0));
        scene.Seconds(0.3f);
        Assert.Equal([SparkleEffects.ClipName], reports);

        var error = Assert.Throws<InvalidOperationException>(() => player.Play(0, "wave"));
        Assert.Contains("wave", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SparklesBeginAfterOneIntervalSkipTurnsWhenAllAreBusyAndStopAltogether()
    {
        using var scene = new AnimationScene();
        var many = scene.Canvas.AddComponent<SparklesAnim>();
        for (var i = 0; i < 2; i++)
        {
            many.sparkles.Add(SparkleEffects.Create("Tiny_" + i, scene.Canvas.Transform, 40f, Color.White).AddComponent<TinySparkle>());
        }
        int Playing() => many.sparkles.Count(s => !s.CanBeUsed);

        many.ShowAnim();
        // Sampled at 0.1, 0.2, 0.35 and 0.5 s, the count goes 0, 1, 2, 2.
        scene.Seconds(0.1f);
        Assert.Equal(0, Playing());
        scene.Seconds(0.1f);
        Assert.Equal(1, Playing());
        scene.Seconds(0.15f);
        Assert.Equal(2, Playing());
        scene.Seconds(0.15f);
        Assert.Equal(2, Playing()); // both busy: this turn passes without a pick

        many.StopAnim();
        Assert.Equal(0, Playing());
        // Longer than the wait that brought the first sparkle, so a timer still running would show
        // here.
        scene.Seconds(0.5f);
        Assert.Equal(0, Playing());
    }
}
