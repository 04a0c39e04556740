namespace Pebblory.Engine.Routines;

/// <summary>Delayed and repeating calls. A call owned by a behaviour ends with it; an ownerless call
/// ends only when it has run or is cancelled.</summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<ScheduledCall> calls = [];
    private bool needsCompact;

    internal Scheduler(World world) => this.world = world;

    public int Count => calls.Count;

    /// <summary>Schedules <paramref name="call"/> after <paramref name="delay"/> seconds; repeats every
    /// <paramref name="repeatRate"/> seconds when that is positive.</summary>
    public ScheduledCall Schedule(Behaviour? owner, Action call, float delay, float repeatRate, bool unscaled)
    {
        var now = unscaled ? world.Time.UnscaledTime : world.Time.Time;
        var entry = new ScheduledCall(this, owner, call, now + Math.Max(0f, delay), repeatRate, unscaled);
        calls.Add(entry);
        return entry;
    }

    internal void Cancel(Behaviour owner, Action? call)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && (call is null || c.Call == call))
            {
                c.Cancel();
            }
        }
    }

    internal bool IsPending(Behaviour owner, Action call)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && c.Call == call && !c.IsCancelled)
            {
                return true;
            }
        }
        return false;
    }

    internal void MarkDirty() => needsCompact = true;

    internal void Run(float time, float unscaledTime)
    {
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.IsCancelled)
            {
                continue;
            }
            var now = c.Unscaled ? unscaledTime : time;
            if (now + RoutineRunner.TimeEpsilon < c.Due)
            {
                continue;
            }
            if (c.RepeatRate > 0f)
            {
                c.Due += c.RepeatRate;
                if (c.Due <= now)
                {
                    c.Due = now + c.RepeatRate; // never run a repeating call more than once a frame
                }
            }
            else
            {
                c.Cancel();
            }
            c.Call();
        }
        if (needsCompact)
        {
            calls.RemoveAll(c => c.IsCancelled);
            needsCompact = false;
        }
    }

    internal void CancelAll()
    {
        foreach (var c in calls)
        {
            c.Cancel();
        }
        calls.Clear();
    }
}
