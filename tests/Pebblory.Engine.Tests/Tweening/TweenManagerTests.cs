/*
 * Checks how the manager steps its tweens: when a new one gets its first step, which clock drives
 * it, what happens when callbacks throw or change the set of tweens, and how tweens are killed by
 * target or all together. The constructor adds a Hook component and runs one frame, so tests can
 * run code inside a chosen phase of a later frame. Most expectations count frames of 1/60 s, where
 * 0.5 s is 30 frames.
 */
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine.Tests.Tweening;

public sealed class TweenManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Hook hook;
    private float value;

    public TweenManagerTests()
    {
        hook = new GameObject("hook").AddComponent<Hook>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Forwards the engine's phases to delegates that a test sets while the host is running. An
    /// unset delegate does nothing.
    /// </summary>
    private sealed class Hook : Behaviour
    {
        public Action? OnUpdate { get; set; }
        public Action? OnLateUpdate { get; set; }
        public Action? OnFixedUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
        protected override void LateUpdate() => OnLateUpdate?.Invoke();
        protected override void FixedUpdate() => OnFixedUpdate?.Invoke();
    }

    private Tweener<float> Move(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>Runs <paramref name="create"/> once, from the phase <paramref name="phase"/> of the next frame.</summary>
    private Tween CreateDuringNextFrame(string phase, Func<Tween> create)
    {
        Tween? made = null;
        // The hook keeps calling this in later frames as well, so the null check is what limits it
        // to one tween.
        void Once()
        {
            if (made is null)
            {
                made = create();
            }
        }
        switch (phase)
        {
            case "update":
                hook.OnUpdate = Once;
                break;
            case "late":
                hook.OnLateUpdate = Once;
                break;
            default:
                Once();
                break;
        }
        host.Step();
        return made!;
    }

    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("between frames")]
    public void TweenGetsItsFirstStepInTheNextFrameSoHalfASecondIsThirtyFrames(string phase)
    {
        // "between frames" creates it before the step below, so that step is already its first one
        var firstFrameCounts = phase == "between frames" ? 1 : 0;
        var tween = CreateDuringNextFrame(phase, () => Move(1f, 0.5f));
        host.Step(29 - firstFrameCounts);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void DelayedCallFromAnUpdateRunsExactlyThirtyFramesLater()
    {
        var ranAt = -1;
        // Written inside the callback, since the frame number has to be the one in which the delay
        // was made.
        var created = -1;
        CreateDuringNextFrame("update", () =>
        {
            created = Time.FrameCount;
            return Tweens.Delay(0.5f, () => ranAt = Time.FrameCount);
        });
        host.Step(30);
        Assert.Equal(created + 30, ranAt);
    }

    [Fact]
    public void DelayCountsLikeDurationAndTheRepeatingFormFiresEachLoop()
    {
        var calls = new List<int>();
        var timer = Tweens.Delay(0.25f, () => calls.Add(Time.FrameCount)).SetLoops(3);
        // No frame passes between creating the timer and reading this, so the first 0.25 s loop
        // ends 15 frames later. Running 60 frames instead of 45 leaves room for a wrong fourth
        // call to show up.
        var start = Time.FrameCount;
        host.Step(60);
        Assert.Equal([start + 15, start + 30, start + 45], calls);
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void FixedTweensAdvanceByTheFixedDeltaOnlyOnFixedSteps()
    {
        // the default fixed step is 1/50 s: 30 frames of 1/60 s hold 25 of them, and some frames hold none
        var fixedSteps = 0;
        hook.OnFixedUpdate = () => fixedSteps++;
        var seen = new List<(int Steps, float Value)>();
        // Samples in each Update, when the frame's fixed steps are done, so the value has to match
        // the steps counted so far at 0.02 s each.
        hook.OnUpdate = () => seen.Add((fixedSteps, value));
        var tween = Move(1f, 1f).SetUpdate(TweenUpdate.Fixed);
        host.Step(30);
        Assert.Equal(25, fixedSteps);
        Assert.All(seen, s => Assert.Equal(s.Steps * 0.02f, s.Value, 4));
        // Looks for two neighbouring frames with the same count. Such a frame held no fixed step,
        // and the check above then shows that the tween stood still in it.
        Assert.Contains(seen.Zip(seen.Skip(1)), pair => pair.First.Steps == pair.Second.Steps);
        Assert.Equal(0.5f, value, 4);
        host.Step(30);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        Time.TimeScale = 2f;
        host.Step(15);
        // 15 frames are 0.25 s of real time: at scale 2 the scaled tween gains 0.5, while the
        // unscaled one goes from 0.5 to 0.75.
        Assert.Equal(0.5f, scaled, 4);
        Assert.Equal(0.75f, unscaled, 4);
    }

    [Fact]
    public void ThrowingCallbackPropagatesAfterEveryOtherTweenHasStepped()
    {
        var other = 0f;
        // Created first, so it is stepped before the other tween and its exception comes while
        // that one is still waiting.
        var faulty = Move(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        var error = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("boom", error.Message);
        Assert.Equal(1f / 60f, other, 5);
        // Passing null removes the callback. The step that threw still counted for the faulty
        // tween, so 59 more frames bring both to 60 and to their ends.
        faulty.OnUpdate(null);
        host.Step(59);
        Assert.Equal(1f, value);
        Assert.Equal(1f, other);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void TweenWhoseOnCompleteThrowsIsStillFinishedAndDropped()
    {
        var tween = Move(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("late"));
        var killed = false;
        tween.OnKill(() => killed = true);
        // 0.1 s is 6 frames: five pass quietly and the sixth completes the tween and throws.
        // OnKill still runs and the tween is dropped, so the exception can't come back in later
        // frames.
        host.Step(5);
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.True(tween.IsComplete);
        Assert.True(killed);
        Assert.Equal(0, Tweens.PlayingCount);
        host.Step(); // nothing left to throw
    }

    [Fact]
    public void SeveralFailuresInOneStepComeBackTogether()
    {
        Move(1f, 1f).OnUpdate(() => throw new InvalidOperationException("a"));
        Move(1f, 1f).OnUpdate(() => throw new InvalidOperationException("b"));
        var error = Assert.Throws<AggregateException>(() => host.Step());
        // A lone failure is rethrown as it is, as the tests above show; two or more are wrapped
        // together, in the order the tweens were stepped.
        Assert.Equal(["a", "b"], error.InnerExceptions.Select(e => e.Message));
    }

    [Fact]
    public void CallbacksMayKillAndCreateTweensDuringAStep()
    {
        var a = 0f;
        var b = 0f;
        var c = 0f;
        Tween? tb = null;
        Tweener<float>? tc = null;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // tb is assigned after this lambda is written but before the first step, so it is set
            // by the time this runs.
            tb!.Kill();
            tc ??= Tweens.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear);
            Tweens.KillAll(); // a kills itself and b: the list walk goes on safely
        });
        tb = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(1f / 60f, a, 5);
        // b comes after a in the list and is killed before its turn, so it never writes. a had
        // already written its first 1/60 when its callback ran.
        Assert.Equal(0f, b);
        Assert.Equal(0f, c); // created this frame: first step next frame
        Assert.False(tc!.IsActive); // KillAll after it was made killed it too
        host.Step(10);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void KillByTargetCountsOnlyThatTargetsTweensAndCanComplete()
    {
        var target = new object();
        var other = new object();
        var completed = 0;
        Move(10f, 1f).SetTarget(target).OnComplete(() => completed++);
        Move(10f, 1f).SetTarget(target).OnComplete(() => completed++);
        var survivor = Move(10f, 1f).SetTarget(other);
        host.Step(30);
        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(2, Tweens.Kill(target, complete: true));
        Assert.Equal(2, completed);
        Assert.False(Tweens.IsTweening(target));
        // Completed tweens are gone, so a second kill finds none.
        Assert.Equal(0, Tweens.Kill(target));
        Assert.True(survivor.IsPlaying);
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void PausedTweensStillCountAsTweeningButNotAsPlaying()
    {
        var target = new object();
        var tween = Move(1f, 1f).SetTarget(target);
        tween.Pause();
        // A paused tween still holds its target, so code asking whether the target is busy gets
        // yes, while the count of playing tweens leaves it out.
        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void TweenOfADestroyedObjectIsKilledAtItsNextStepWithoutWriting()
    {
        var go = new GameObject("ball");
        var writes = 0;
        var killed = false;
        var tween = Tweens.Float(0f, 1f, 1f, _ => writes++).SetTarget(go).OnKill(() => killed = true);
        host.Step(10);
        EngineObject.Destroy(go);
        host.Step(); // destruction happens at the end of this frame: the tween still writes once
        // Taken after the destruction frame, so the one write allowed there isn't held against the
        // tween.
        var before = writes;
        host.Step(10);
        Assert.Equal(before, writes);
        Assert.False(tween.IsActive);
        Assert.True(killed);
    }

    [Fact]
    public void KillAllWithCompletingFinishesEverything()
    {
        var b = 0f;
        Move(3f, 1f);
        Tweens.To(() => b, v => b = v, 4f, 2f).SetLoops(2, LoopType.Yoyo);
        host.Step(10);
        Tweens.KillAll(complete: true);
        Assert.Equal(3f, value);
        // Completing a yoyo with two loops ends at the end of the way back, which is its start
        // value 0 and not 4.
        Assert.Equal(0f, b);
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.Equal(0, host.World.Tweens.Count);
    }
}
