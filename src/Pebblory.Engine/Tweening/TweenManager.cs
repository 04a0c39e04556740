using System.Runtime.ExceptionServices;

namespace Pebblory.Engine.Tweening;

/// <summary>
/// Runs every tween of one world. The frame loop calls <see cref="FixedStep"/> at each fixed step (for
/// <see cref="TweenUpdate.Fixed"/> tweens) and <see cref="Step"/> once a frame after updates, routines and
/// delayed calls (for the others, with scaled or unscaled frame time).
/// </summary>
/// <remarks>
/// <para>Timing: a tween created (or restarted) during a frame gets its first time step in the next frame's tween
/// phase, wherever in the frame it was created. So a 0.5 s tween created in an update completes in exactly 30
/// frames of 1/60 s, and a 0.5 s delay counts the same way.</para>
/// <para>Tweens may be created, killed or completed from any callback while a step runs: tweens created then wait
/// for the next frame, killed ones are skipped and dropped from the list once the step is over.</para>
/// <para>Errors: an exception from a callback (or a getter or setter) is caught, the remaining tweens still get
/// their step, the list is compacted, and then the exception is rethrown (several at once as an
/// <see cref="AggregateException"/>). The tween that threw stays in a consistent state: a tween whose last
/// callback threw is still complete and killed. Nothing is logged here; the host decides.</para>
/// <para>A step allocates nothing: tweens live in one list walked by index and compacted in place.</para>
/// </remarks>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = [];
    private TimeState? time;
    private int stepping;
    private bool dirty;

    /// <summary>Tweens in the list, dead ones not yet dropped included (for diagnostics).</summary>
    internal int Count => tweens.Count;

    /// <summary>The frame number tweens are stamped with; 0 before the first frame.</summary>
    internal int CurrentFrame => time?.FrameCount ?? 0;

    /// <summary>Top-level tweens that are active and not paused.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsActive && t.Parent is null && !t.IsPaused && !t.IsComplete)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Takes charge of a new tween; <paramref name="clock"/> is the world's, for the frame stamp.</summary>
    internal void Add(Tween tween, TimeState clock)
    {
        time ??= clock;
        tween.Manager = this;
        tween.CreatedFrame = clock.FrameCount;
        tweens.Add(tween);
    }

    internal void MarkDirty() => dirty = true;

    internal void Step(float deltaTime, float unscaledDeltaTime) => Run(deltaTime, unscaledDeltaTime, fixedStep: false);

    internal void FixedStep(float fixedDeltaTime) => Run(fixedDeltaTime, fixedDeltaTime, fixedStep: true);

    private void Run(float deltaTime, float unscaledDeltaTime, bool fixedStep)
    {
        var frame = CurrentFrame;
        List<Exception>? errors = null;
        stepping++;
        try
        {
            // tweens added by callbacks land past count and wait for the next frame anyway
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent is not null || t.CreatedFrame == frame)
                {
                    continue;
                }
                if ((t.UpdateKind == TweenUpdate.Fixed) != fixedStep)
                {
                    continue;
                }
                try
                {
                    if (!t.IsPaused)
                    {
                        t.Advance(t.UpdateKind == TweenUpdate.Unscaled ? unscaledDeltaTime : deltaTime);
                    }
                    else if (t.TargetIsDestroyed)
                    {
                        t.KillInternal(); // a paused tween of a destroyed object would otherwise stay for ever
                    }
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }
        finally
        {
            stepping--;
            CompactIfIdle();
        }
        Rethrow(errors);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, including those placed in sequences
    /// (the sequences go on without them). With <paramref name="complete"/> they jump to their end first.</summary>
    /// <returns>How many tweens were killed.</returns>
    public int KillTarget(object target, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        List<Exception>? errors = null;
        stepping++;
        try
        {
            // only the tweens there now: a completion callback that starts a new tween on the target keeps it
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent is not null)
                {
                    continue;
                }
                try
                {
                    if (ReferenceEquals(t.Target, target))
                    {
                        killed++;
                        t.Kill(complete);
                    }
                    else if (t is Sequence s)
                    {
                        killed += s.KillNested(target, complete);
                    }
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }
        finally
        {
            stepping--;
            CompactIfIdle();
        }
        Rethrow(errors);
        return killed;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        List<Exception>? errors = null;
        stepping++;
        try
        {
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent is not null)
                {
                    continue;
                }
                try
                {
                    t.Kill(complete);
                }
                catch (Exception e)
                {
                    (errors ??= []).Add(e);
                }
            }
        }
        finally
        {
            stepping--;
            CompactIfIdle();
        }
        Rethrow(errors);
    }

    /// <summary>True while a tween of <paramref name="target"/> is alive (waiting on its delay, playing or paused).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent is not null)
            {
                continue;
            }
            if (ReferenceEquals(t.Target, target) || (t is Sequence s && s.HasNestedTarget(target)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops dead and sequence-owned tweens, keeping the order, without allocating; never while a step
    /// or a kill walks the list.</summary>
    private void CompactIfIdle()
    {
        if (stepping > 0 || !dirty)
        {
            return;
        }
        dirty = false;
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.IsActive && t.Parent is null)
            {
                tweens[write++] = t;
            }
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }

    private static void Rethrow(List<Exception>? errors)
    {
        if (errors is null)
        {
            return;
        }
        if (errors.Count == 1)
        {
            ExceptionDispatchInfo.Throw(errors[0]);
        }
        throw new AggregateException("Several tween callbacks failed in one step.", errors);
    }
}
