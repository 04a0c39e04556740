/*
 * Steps iterator bodies and records on each Routine what it waits for next. Start runs a body at
 * once up to its first wait, and Advance translates the yielded object into a WaitKind plus its
 * data. ResumeFrame polls the active list, while end-of-frame and fixed-step waits are also queued
 * in lists of their own, drained by ResumeEndOfFrame and ResumeFixed. Stopping only flags a
 * routine; ResumeFrame sweeps flagged ones out of the active list after its loop.
 */
using System.Collections;

namespace Pebblory.Engine.Routines;

/// <summary>Runs the routines of one world: resumes each when its wait is over, in the frame phase the
/// wait belongs to (after updates, at the fixed step, or at the end of the frame).</summary>
public sealed class RoutineRunner
{
    /// <summary>Frame times are sums of float steps: a wait due "now" must not slip a frame on rounding.</summary>
    internal const float TimeEpsilon = 1e-4f;

    private readonly World world;
    private readonly List<Routine> active = [];
    private readonly List<Routine> endOfFrame = [];
    private readonly List<Routine> endOfFrameBatch = [];
    private readonly List<Routine> fixedWaiting = [];
    private readonly List<Routine> fixedBatch = [];
    private bool needsCompact;

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Still counts finished routines until ResumeFrame next sweeps them out.
    /// </summary>
    public int Count => active.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { CreatedFrame = world.Time.FrameCount };
        // Added before the first step, so a StopAll called from inside the body already finds this
        // routine.
        active.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsFinished)
        {
            return;
        }
        // Flagged rather than removed, because a resume loop may be walking the lists right now;
        // the loops skip finished routines.
        r.IsFinished = true;
        needsCompact = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in active)
        {
            if (r.Owner == owner && !r.IsFinished)
            {
                r.IsFinished = true;
                needsCompact = true;
            }
        }
    }

    internal void StopAll(GameObject obj)
    {
        foreach (var r in active)
        {
            // Ownerless routines belong to no object, so this leaves them running.
            if (!r.IsFinished && r.Owner is not null && r.Owner.GameObject == obj)
            {
                r.IsFinished = true;
                needsCompact = true;
            }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in active)
        {
            // The flag tells holders of the handle that the routine is over, and makes a batch in
            // progress skip it.
            r.IsFinished = true;
        }
        active.Clear();
        endOfFrame.Clear();
        fixedWaiting.Clear();
    }

    /// <summary>Resumes the routines whose frame, time or condition wait is over.</summary>
    internal void ResumeFrame(float time, float unscaledTime, int frame)
    {
        // Routines started during the loop are appended past this count; they have already taken
        // their first step and are first polled on the next call.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            // Advance rewrites CreatedFrame at each null yield, so this holds back a routine that
            // yielded null earlier in the same frame: yielded in frame 10, it resumes in frame 11.
            if (r.IsFinished || r.CreatedFrame == frame && r.Kind == WaitKind.NextFrame)
            {
                continue;
            }
            // For conditions, WaitUntil stores false in ConditionMeansWhile and is ready on true;
            // WaitWhile stores true and is ready on false. End-of-frame and fixed-step waits fall
            // to the last arm, since their own methods resume them.
            var ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => time + TimeEpsilon >= r.Until,
                WaitKind.UnscaledTime => unscaledTime + TimeEpsilon >= r.Until,
                WaitKind.Frame => frame >= r.UntilFrame,
                WaitKind.Condition => r.Condition!() != r.ConditionMeansWhile,
                WaitKind.Child => r.Child!.IsFinished,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }
        if (needsCompact)
        {
            active.RemoveAll(r => r.IsFinished);
            needsCompact = false;
        }
    }

    internal void ResumeFixed()
    {
        if (fixedWaiting.Count == 0)
        {
            return;
        }
        // Moved to a second list first, so a routine that yields the same wait again joins the
        // emptied queue and waits for the next step instead of running again in this one.
        fixedBatch.AddRange(fixedWaiting);
        fixedWaiting.Clear();
        foreach (var r in fixedBatch)
        {
            if (!r.IsFinished)
            {
                Advance(r);
            }
        }
        fixedBatch.Clear();
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }
        endOfFrameBatch.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endOfFrameBatch)
        {
            if (!r.IsFinished)
            {
                Advance(r);
            }
        }
        endOfFrameBatch.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            // Marked finished before rethrowing, so the broken body is not stepped again and a
            // parent waiting on it can continue.
            r.IsFinished = true;
            needsCompact = true;
            throw;
        }
        if (!more)
        {
            r.IsFinished = true;
            needsCompact = true;
            return;
        }
        var t = world.Time;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                r.CreatedFrame = t.FrameCount;
                break;
            case WaitForSeconds w:
                r.Kind = WaitKind.ScaledTime;
                r.Until = t.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.UnscaledTime;
                r.Until = t.UnscaledTime + w.Seconds;
                break;
            case WaitForFrames w:
                r.Kind = WaitKind.Frame;
                // Yielding a wait of 3 frames in frame 10 resumes in frame 13.
                r.UntilFrame = t.FrameCount + w.Frames;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                break;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                fixedWaiting.Add(r);
                break;
            case WaitUntil w:
                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionMeansWhile = false;
                // A condition that already holds costs no frame: the body moves on at once, and
                // the nested Advance replaces the wait recorded above.
                if (w.Condition())
                {
                    Advance(r);
                }
                break;
            case WaitWhile w:
                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionMeansWhile = true;
                if (!w.Condition())
                {
                    Advance(r);
                }
                break;
            case Routine child:
                r.Kind = WaitKind.Child;
                r.Child = child;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Child;
                // The nested body shares the owner, so StopAll ends both. It takes its first step
                // here, but even if it finishes at once, the parent resumes only from ResumeFrame.
                r.Child = Start(r.Owner, nested);
                break;
            default:
                throw new InvalidOperationException($"A routine yielded {r.Body.Current.GetType().Name}, which is not a wait.");
        }
    }
}
