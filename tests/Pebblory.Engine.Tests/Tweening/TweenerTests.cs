/*
 * Checks a single tween on its own: easing, delay, relative and from modes, the three loop types,
 * and the control calls such as Kill, Complete, Pause and Restart. Most tests tween the value
 * field, which the getter reads for the start and the setter writes. They step the host in 1/60 s
 * frames and compare the value, the tween's state and the order of callbacks that Logged recorded.
 */
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine.Tests.Tweening;

public sealed class TweenerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private float value;

    public void Dispose() => host.Dispose();

    /// <summary>A linear tween of <see cref="value"/> to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    private Tweener<float> Move(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    private Tweener<float> Logged(Tweener<float> tween, string name) => tween
        .OnStart(() => log.Add($"{name}.start"))
        .OnStepComplete(() => log.Add($"{name}.step"))
        .OnComplete(() => log.Add($"{name}.complete"))
        .OnKill(() => log.Add($"{name}.kill"));

    [Fact]
    public void ValueFollowsItsEaseAndLandsExactlyOnTheEnd()
    {
        value = 2f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.InQuad);
        host.Step(30);
        // InQuad at half time gives 0.25 of the change of 8, so the value is 4. The end is later
        // compared without a tolerance, because the last step must write it exactly.
        Assert.Equal(2f + 8f * 0.25f, value, 4);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, tween.Elapsed, 4);
        host.Step(30);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f);
        host.Step(30);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void DelayWaitsBeforeReadingTheStartValue()
    {
        value = 0f;
        var tween = Logged(Move(10f, 0.5f).SetDelay(0.5f), "t");
        host.Step(15);
        value = 4f; // moved by someone else during the delay: the tween starts from here
        host.Step(15);
        // The delay of 30 frames is just over: the start value has been read and OnStart has
        // fired, but the value hasn't moved yet.
        Assert.Equal(["t.start"], log);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4f, value, 4);
        host.Step(15);
        Assert.Equal(7f, value, 4);
        host.Step(15);
        Assert.Equal(10f, value);
        Assert.Equal(["t.start", "t.step", "t.complete", "t.kill"], log);
    }

    [Fact]
    public void TweenChainedInOnCompleteStartsWhereThePreviousOneLeft()
    {
        Move(4f, 0.5f).OnComplete(() => Move(10f, 0.5f));
        host.Step(30);
        Assert.Equal(4f, value);
        host.Step(15);
        // The second tween is made in frame 30 and gets its first step in frame 31, so 15 frames
        // are half of its way from 4 to 10. A step in frame 30 as well would give 7.2.
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void RelativeEndsAtStartPlusTheGivenChangeAndFromPlaysBackToTheCurrentValue()
    {
        value = 3f;
        Move(2f, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(5f, value);

        Move(0f, 0.5f).From(); // jumps to 0 now, tweens back to 5
        Assert.Equal(0f, value);
        host.Step(15);
        Assert.Equal(2.5f, value, 4);
        host.Step(15);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void FloatTweenRunsBetweenGivenValuesWithoutAGetter()
    {
        var seen = new List<float>();
        Tweens.Float(10f, 20f, 0.1f, seen.Add).SetEase(Ease.Linear);
        host.Step(6);
        Assert.Equal(6, seen.Count);
        // The first value seen is 10 + 10 / 6, not 10: the start itself isn't sent to the setter,
        // and six frames make exactly six calls.
        Assert.Equal(11.6667f, seen[0], 3);
        Assert.Equal(20f, seen[^1]);
    }

    [Fact]
    public void RestartLoopsJumpBackAndCompleteAfterTheLastLoop()
    {
        var tween = Logged(Move(10f, 0.5f).SetLoops(3), "t");
        host.Step(45);
        // 0.75 s is halfway through the second loop, which began at 0 again.
        Assert.Equal(5f, value, 4);
        Assert.Equal(1, tween.CompletedLoops);
        host.Step(45);
        Assert.Equal(10f, value);
        Assert.Equal(["t.start", "t.step", "t.step", "t.step", "t.complete", "t.kill"], log);
    }

    [Fact]
    public void YoyoPlaysTheSameCurveBackwardsAndEndsWhereItStarted()
    {
        // an uneven ease shows the way back is the way there reversed, not the same curve played again
        var tween = Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(12);
        var there = value;
        host.Step(36); // 0.8 s: as far from the turn as 0.2 s was from the start
        Assert.Equal(there, value, 4);
        Assert.True(tween.IsActive);
        host.Step(12);
        Assert.Equal(0f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void IncrementalLoopsAddTheChangeEachLoop()
    {
        value = 1f;
        Move(3f, 0.5f).SetLoops(3, LoopType.Incremental);
        host.Step(45);
        Assert.Equal(4f, value, 4); // loop 2 runs 3 → 5
        host.Step(45);
        // Each loop starts at the end of the last one: 1 to 3, 3 to 5, 5 to 7.
        Assert.Equal(7f, value);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteButFireEachLoop()
    {
        var tween = Logged(Move(1f, 0.1f).SetLoops(-1, LoopType.Yoyo), "t");
        host.Step(600);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // A loop is 6 frames, so 600 frames hold 100 of them, with no drift from adding up 1/60 s
        // steps.
        Assert.Equal(100, tween.CompletedLoops);
        Assert.DoesNotContain("t.complete", log);
    }

    [Fact]
    public void KillStopsWhereItIsAndFiresOnlyOnKill()
    {
        var tween = Logged(Move(10f, 1f), "t");
        host.Step(30);
        tween.Kill();
        host.Step(30);
        Assert.Equal(5f, value, 4);
        Assert.Equal(["t.start", "t.kill"], log);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void KillWithCompletingJumpsToTheEndAndFiresWhatWasAhead()
    {
        var tween = Logged(Move(10f, 1f).SetLoops(2), "t");
        host.Step(30);
        tween.Kill(complete: true);
        Assert.Equal(10f, value);
        // Both loops still ahead report their step before complete and kill, although the tween
        // was only halfway through the first.
        Assert.Equal(["t.start", "t.step", "t.step", "t.complete", "t.kill"], log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CompletingATweenStillInItsDelayReadsItsStartAndEnds()
    {
        value = 1f;
        var tween = Logged(Move(2f, 1f).SetRelative().SetDelay(5f), "t");
        // No frame has run, so Complete itself has to read the start of 1 before it can add the
        // relative 2. The 5 s delay is skipped.
        tween.Complete();
        Assert.Equal(3f, value);
        Assert.Equal(["t.start", "t.step", "t.complete", "t.kill"], log);
    }

    [Fact]
    public void CompletingAnEndlessTweenEndsItsLoopWithoutOnComplete()
    {
        var tween = Logged(Move(10f, 1f).SetLoops(-1), "t");
        host.Step(30);
        tween.Complete();
        Assert.Equal(10f, value);
        // With no last loop to reach, only the current loop is finished, and OnComplete stays
        // silent.
        Assert.Equal(["t.start", "t.step", "t.kill"], log);
    }

    [Fact]
    public void PausedTweenHoldsAndResumes()
    {
        var tween = Move(10f, 1f);
        host.Step(30);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        host.Step(30);
        Assert.Equal(5f, value, 4);
        tween.Play();
        // The 30 paused frames don't count, so the tween needs its remaining 30 after Play.
        host.Step(30);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void RestartGoesBackToTheCapturedStartAndFiresOnStartAgain()
    {
        value = 2f;
        var tween = Logged(Move(10f, 1f), "t");
        host.Step(30);
        value = 100f;
        tween.Restart();
        // Restart uses the start captured at the first run and ignores the 100 written in between.
        // It doesn't fire OnKill, so the log has one kill at the very end.
        Assert.Equal(2f, value);
        host.Step(60);
        Assert.Equal(10f, value);
        Assert.Equal(["t.start", "t.start", "t.step", "t.complete", "t.kill"], log);
    }

    [Fact]
    public void RestartWaitsOutTheDelayAgain()
    {
        var tween = Move(10f, 0.5f).SetDelay(0.5f);
        host.Step(45);
        Assert.Equal(5f, value, 4);
        tween.Restart();
        Assert.Equal(0f, value);
        value = -1f; // nothing writes during the delay
        // One frame short of the 30-frame delay, so the -1 must still be there.
        host.Step(29);
        Assert.Equal(-1f, value);
        host.Step(16);
        // Halfway from the captured 0 to 10 is 5; reading the start again at -1 would give 4.5.
        Assert.Equal(5f, value, 4);
    }

    [Fact]
    public void ControlCallsOnAFinishedTweenDoNothing()
    {
        var tween = Logged(Move(1f, 0.1f), "t");
        host.Step(10);
        // The tween ended after 6 frames and logged its normal callbacks. They are cleared so that
        // any entry left at the end comes from the calls below.
        log.Clear();
        tween.Kill(complete: true);
        tween.Restart();
        tween.Play();
        tween.Complete();
        host.Step(10);
        Assert.Empty(log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ZeroDurationTweenLandsOnItsEndAtItsFirstStep()
    {
        var tween = Logged(Move(7f, 0f).SetLoops(3), "t");
        host.Step();
        Assert.Equal(7f, value);
        // With no length, all three loops end within one step, yet each still reports its own step
        // before the single complete.
        Assert.Equal(["t.start", "t.step", "t.step", "t.step", "t.complete", "t.kill"], log);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void BadSettingsAreRefusedWithClearErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, -1f));
        // NaN compares false with every number, so a plain check for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, 1f).SetLoops(0));
        // -1 means endless and is accepted elsewhere, so -2 is the first negative count to be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(() => value, null!, 1f, 1f));
        // This kind of tween has no getter, so there is no current value for From to play back to.
        Assert.Throws<InvalidOperationException>(() => Tweens.Float(0f, 1f, 1f, _ => { }).From());
        var started = Move(1f, 1f);
        host.Step();
        // The step has already fixed the start and end, so the mode can no longer change.
        Assert.Throws<InvalidOperationException>(() => started.SetRelative());
    }
}
