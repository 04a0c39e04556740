/*
 * Checks how a sequence lays tweens, callbacks and intervals on one timeline and plays them as a
 * unit. xUnit builds a new instance for each test, so the host, the log and the two floats start
 * fresh. A test places moves made by MoveX and MoveY, advances the clock with host.Step, then
 * compares x, y and the order of names in the log. A frame lasts 1/60 s unless the test sets
 * FrameSeconds, so Step(15) is 0.25 s and Step(60) is 1 s.
 */
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private float x;
    private float y;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The getter is read when the tween starts, not when it is built, so two appended moves chain:
    /// the second runs from where the first left x. Linear ease makes progress equal to the
    /// fraction of time played, which the expected numbers rely on.
    /// </summary>
    private Tweener<float> MoveX(float end, float duration, string? name = null) =>
        Logged(Tweens.To(() => x, v => x = v, end, duration).SetEase(Ease.Linear), name);

    private Tweener<float> MoveY(float end, float duration, string? name = null) =>
        Logged(Tweens.To(() => y, v => y = v, end, duration).SetEase(Ease.Linear), name);

    /// <summary>
    /// A null name returns the tween with no callbacks set, so the log holds entries just for the
    /// tweens a test chose to name. T keeps the concrete type, so the result can still be chained
    /// or placed.
    /// </summary>
    private T Logged<T>(T tween, string? name)
        where T : Tween
    {
        if (name is null)
        {
            return tween;
        }
        return tween
            .OnStart(() => log.Add($"{name}.start"))
            .OnComplete(() => log.Add($"{name}.complete"))
            .OnKill(() => log.Add($"{name}.kill"));
    }

    private Action Note(string what) => () => log.Add(what);

    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksRunInTimelineOrderOnce()
    {
        var seq = Tweens.Sequence()
            .AppendCallback(Note("first"))             // 0
            .Append(MoveX(1f, 0.5f, "a"))               // 0 - 0.5
            .Join(MoveY(1f, 0.25f, "b"))                // 0 - 0.25
            .AppendInterval(0.25f)                      // 0.5 - 0.75 empty
            .AppendCallback(Note("after interval"))    // 0.75
            .Append(MoveX(3f, 0.5f, "c"))               // 0.75 - 1.25, from where a left x
            .InsertCallback(0.3f, Note("at 0.3"))
            .Insert(1f, MoveY(0f, 0.5f, "d"));          // 1 - 1.5
        Logged(seq, "seq");
        Assert.Equal(1.5f, seq.Duration);
        // 0.25 s in, a is halfway through its 0.5 s and b has just ended.
        host.Step(15);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1f, y);
        host.Step(75);
        // Kills come last, in placement order and with the sequence after its children. A placed
        // tween stays alive once it has completed, because a loop or a restart may need it again.
        Assert.Equal(
            ["seq.start", "first", "a.start", "b.start", "b.complete", "at 0.3", "a.complete", "after interval",
             "c.start", "d.start", "c.complete", "d.complete", "seq.complete", "a.kill", "b.kill", "c.kill", "d.kill", "seq.kill"],
            log);
        Assert.Equal(3f, x);
        Assert.Equal(0f, y);
    }

    [Fact]
    public void PrependIntervalMovesEverythingLater()
    {
        // The prepended 0.5 s shifts what is already placed: the move runs from 0.5 to 1 s and the
        // callback fires at 1 s.
        Tweens.Sequence().Append(MoveX(1f, 0.5f)).AppendCallback(Note("end")).PrependInterval(0.5f);
        host.Step(30);
        Assert.Equal(0f, x);
        host.Step(30);
        Assert.Equal(1f, x);
        Assert.Equal(["end"], log);
    }

    [Fact]
    public void AStepThatJumpsOverSeveralPlacesFiresEachInOrderAndChainsValues()
    {
        // The whole timeline is 0.15 s long, so one step of 1/3 s passes all three tweens and
        // their callbacks.
        host.FrameSeconds = 1f / 3f;
        var a = MoveX(1f, 0.05f, "a");
        var b = MoveX(2f, 0.05f, "b");
        var c = MoveX(3f, 0.05f, "c");
        Tweens.Sequence().Append(a).AppendCallback(Note("1")).Append(b).AppendCallback(Note("2")).Append(c).AppendCallback(Note("3"));
        host.Step();
        Assert.Equal(["a.start", "a.complete", "1", "b.start", "b.complete", "2", "c.start", "c.complete", "3", "a.kill", "b.kill", "c.kill"], log);
        // Start values of 0, 1 and 2 show that each tween writes its end before the next reads its
        // start, even within one step.
        Assert.Equal([0f, 1f, 2f], new[] { a.StartValue, b.StartValue, c.StartValue });
        Assert.Equal(3f, x);
    }

    [Fact]
    public void AStepOverOverlappingTweensStopsAtEachPlaceInTime()
    {
        // one 1/3 s step crosses the short tween's start, the callback and the short tween's end
        host.FrameSeconds = 1f / 3f;
        // Starts at a value the tween cannot produce, so a callback that never ran would fail the
        // check below.
        var seenX = -1f;
        Tweens.Sequence()
            .Append(MoveX(1f, 1f, "long"))
            .Insert(0.1f, MoveY(1f, 0.1f, "short"))
            .InsertCallback(0.15f, () =>
            {
                seenX = x;
                log.Add("cb");
            });
        host.Step();
        Assert.Equal(["long.start", "short.start", "cb", "short.complete"], log);
        // The callback sees x as it is at 0.15 s, not at 1/3 s where the step ends: the long tween
        // is brought to each place on the timeline before that place fires.
        Assert.Equal(0.15f, seenX, 4);
    }

    [Fact]
    public void RestartLoopsReplayTheTimelineAndItsCallbacksEachLoop()
    {
        var seq = Tweens.Sequence().Append(MoveX(1f, 0.5f, "a")).Append(MoveX(2f, 0.5f)).AppendCallback(Note("end")).SetLoops(3);
        var steps = 0;
        seq.OnStepComplete(() => steps++);
        host.Step(75); // 1.25 s: a quarter into the second loop, where the first tween runs again from 0
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1, steps);
        // 195 frames are 3.25 s, past the end of three 1 s loops, so the counts of 3 also show
        // that nothing fires after the last loop.
        host.Step(120);
        Assert.Equal(2f, x);
        Assert.Equal(3, steps);
        Assert.Equal(3, log.Count(l => l == "end"));
        Assert.Equal(3, log.Count(l => l == "a.complete"));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void DelayOfAPlacedTweenIsWaitedInEveryLoop()
    {
        // The delay is part of the tween's place on the timeline: a loop is 0.25 s of waiting plus
        // 0.25 s of moving, 0.5 s in all. The second loop also puts x back to 0 before it waits.
        Tweens.Sequence().Append(MoveX(1f, 0.25f, "a").SetDelay(0.25f)).SetLoops(2);
        host.Step(45); // 0.75 s: second loop, still in the tween's delay
        Assert.Equal(0f, x);
        host.Step(8);
        Assert.True(x > 0f);
        Assert.Equal(2, log.Count(l => l == "a.start"));
    }

    [Fact]
    public void YoyoSequenceComesBackWithValuesAndFiresItsCallbacksInReverse()
    {
        var seq = Tweens.Sequence()
            .Append(MoveX(1f, 0.5f, "a"))
            .Append(MoveX(2f, 0.5f))
            .InsertCallback(0.25f, Note("q"))
            .InsertCallback(0.75f, Note("r"))
            .SetLoops(2, LoopType.Yoyo);
        host.Step(45);
        Assert.Equal(1.5f, x, 4);
        host.Step(30); // 1.25 s: on the way back, at timeline 0.75
        Assert.Equal(1.5f, x, 4);
        host.Step(30); // timeline 0.25
        Assert.Equal(0.5f, x, 4);
        host.Step(15);
        Assert.Equal(0f, x);
        Assert.False(seq.IsActive);
        // On the way back the callbacks fire again in reverse, r then q, but the tween's own start
        // and complete do not repeat.
        Assert.Equal(["a.start", "q", "a.complete", "r", "r", "q", "a.kill"], log);
    }

    [Fact]
    public void EaseOnASequenceReshapesItsTimeline()
    {
        // The ease maps the sequence's time before its children see it: halfway through, InQuad
        // gives 0.5 * 0.5 = 0.25, and the linear child sits at that point.
        Tweens.Sequence().Append(MoveX(1f, 1f)).SetEase(Ease.InQuad);
        host.Step(30);
        Assert.Equal(0.25f, x, 4);
    }

    [Fact]
    public void NestedSequencePlaysItsOwnLoopsInsideTheOuterOne()
    {
        // The inner sequence fills 2 * 0.25 = 0.5 s of the outer one, so an outer loop lasts 1 s.
        // Two outer loops of two inner loops give the 4 callbacks counted below.
        var inner = Tweens.Sequence().Append(MoveX(1f, 0.25f)).AppendCallback(Note("inner")).SetLoops(2);
        Tweens.Sequence().Append(inner).Append(MoveY(1f, 0.5f, "after")).SetLoops(2);
        host.Step(60);
        Assert.Equal(["inner", "inner", "after.start", "after.complete"], log);
        host.Step(60);
        Assert.Equal(4, log.Count(l => l == "inner"));
        Assert.Equal(2, log.Count(l => l == "after.complete"));
        Assert.Equal(1f, x);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void PlacedTweensLeaveTheManagerAndFollowTheirSequence()
    {
        var a = MoveX(1f, 1f);
        var seq = Tweens.Sequence().Append(a);
        Assert.Same(seq, a.Parent);
        // Only the sequence is counted, since a placed tween is stepped by its parent and no
        // longer by the manager.
        Assert.Equal(1, Tweens.PlayingCount);
        host.Step();
        Assert.Equal(1, host.World.Tweens.Count);
        Assert.True(x > 0f);
        seq.Pause();
        Assert.False(a.IsPlaying);
        // Control belongs to the parent once a tween is placed, so calls that would change its
        // timing on its own are refused.
        Assert.Throws<InvalidOperationException>(a.Pause);
        Assert.Throws<InvalidOperationException>(a.Restart);
        Assert.Throws<InvalidOperationException>(() => a.SetDelay(1f));
    }

    [Fact]
    public void SequencesRefuseWhatTheyCannotPlay()
    {
        var seq = Tweens.Sequence();
        var placed = MoveX(1f, 1f);
        seq.Append(placed);
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(seq).Append(placed));
        // An endless tween has no length, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(MoveY(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, MoveY(1f, 1f)));
        var loose = MoveY(1f, 1f);
        // This step starts both seq and loose. From here on a started sequence takes no more
        // tweens, and a started tween can't be placed.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(MoveY(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(loose));
    }

    [Fact]
    public void RestartingASequenceRewindsItsTweensAndReplaysItsCallbacks()
    {
        var seq = Tweens.Sequence().Append(MoveX(1f, 0.5f, "a")).AppendCallback(Note("half")).Append(MoveX(2f, 0.5f));
        host.Step(45);
        Assert.Equal(1.5f, x, 4);
        seq.Restart();
        // Restart writes the first start value at once, without waiting for a step. The log below
        // has a single kill, as restarting doesn't end the children.
        Assert.Equal(0f, x);
        host.Step(60);
        Assert.Equal(2f, x);
        Assert.Equal(["a.start", "a.complete", "half", "a.start", "a.complete", "half", "a.kill"], log);
    }

    [Fact]
    public void KillingASequenceKillsItsTweensWhereTheyAre()
    {
        var seq = Logged(Tweens.Sequence().Append(MoveX(1f, 0.5f, "a")).Append(MoveX(2f, 0.5f, "b")).AppendCallback(Note("end")), "seq");
        host.Step(15);
        seq.Kill();
        host.Step(60);
        Assert.Equal(0.5f, x, 4);
        // b is killed although it never started, and neither a complete nor the "end" callback
        // fires.
        Assert.Equal(["seq.start", "a.start", "a.kill", "b.kill", "seq.kill"], log);
    }

    [Fact]
    public void CompletingASequencePlaysOutEverythingAhead()
    {
        var seq = Logged(Tweens.Sequence().Append(MoveX(1f, 0.5f, "a")).Append(MoveY(2f, 0.5f, "b")).AppendCallback(Note("end")), "seq");
        host.Step(15);
        // Completing plays the remaining 0.75 s inside this call, in timeline order, so the later
        // asserts need no further step.
        seq.Kill(complete: true);
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.Equal(1f, x);
        Assert.Equal(2f, y);
        Assert.Equal(
            ["seq.start", "a.start", "a.complete", "b.start", "b.complete", "end", "seq.complete", "a.kill", "b.kill", "seq.kill"],
            log);
    }

    [Fact]
    public void KillingATargetReachesIntoSequencesAndTheRestGoesOn()
    {
        var target = new object();
        var seq = Tweens.Sequence()
            .Append(MoveX(1f, 0.5f, "a").SetTarget(target))
            .Join(MoveY(1f, 0.5f, "b"))
            .AppendCallback(Note("end"));
        host.Step(15);
        Assert.True(Tweens.IsTweening(target));
        // The count covers the one placed tween with this target. Its place on the timeline stays,
        // so b and the callback at 0.5 s keep their times while x holds at 0.5.
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(Tweens.IsTweening(target));
        host.Step(30);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1f, y);
        Assert.Contains("end", log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void TweenOfADestroyedObjectInASequenceIsSkippedSilently()
    {
        var go = new GameObject("gone");
        var writes = 0;
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.5f, _ => writes++).SetTarget(go))
            .Join(MoveY(1f, 0.5f))
            .AppendCallback(Note("end"));
        host.Step(5);
        EngineObject.Destroy(go);
        host.Step();
        // Read after the frame that carries out the destruction, because the tween may still write
        // during it.
        var before = writes;
        host.Step(40);
        Assert.Equal(before, writes);
        Assert.Equal(1f, y);
        Assert.Equal(["end"], log);
    }

    [Fact]
    public void CallbackThatCompletesItsOwnSequenceFinishesItCleanly()
    {
        // Declared before it is assigned because the callback captures it; the callback runs in a
        // later step, when the variable is set.
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .InsertCallback(0.1f, () => seq!.Complete())
            .Append(MoveX(1f, 1f, "a"))
            .AppendCallback(Note("end"));
        // Ten frames are about 0.17 s, far short of the 1 s move, so x can reach 1 only through
        // the Complete call made from inside the sequence's own step.
        host.Step(10);
        Assert.Equal(1f, x);
        Assert.Equal(["a.start", "a.complete", "end", "a.kill"], log);
        Assert.False(seq.IsActive);
    }
}
