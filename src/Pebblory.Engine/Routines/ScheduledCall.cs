using Pebblory.Engine.Routines;

namespace Pebblory.Engine;

/// <summary>A pending delayed or repeating call; <see cref="Cancel"/> stops it.</summary>
public sealed class ScheduledCall
{
    private readonly Scheduler scheduler;

    internal ScheduledCall(Scheduler scheduler, Behaviour? owner, Action call, float due, float repeatRate, bool unscaled)
    {
        this.scheduler = scheduler;
        Owner = owner;
        Call = call;
        Due = due;
        RepeatRate = repeatRate;
        Unscaled = unscaled;
    }

    internal Behaviour? Owner { get; }
    internal Action Call { get; }
    internal float Due { get; set; }
    internal float RepeatRate { get; }
    internal bool Unscaled { get; }

    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        if (!IsCancelled)
        {
            IsCancelled = true;
            scheduler.MarkDirty();
        }
    }
}

/// <summary>Delayed calls that belong to no component (services, tests).</summary>
public static class Timers
{
    public static ScheduledCall After(float seconds, Action call, bool unscaled = false) =>
        World.Current.Scheduler.Schedule(null, call, seconds, -1f, unscaled);

    public static ScheduledCall Every(float firstDelay, float rate, Action call, bool unscaled = false) =>
        rate > 0f
            ? World.Current.Scheduler.Schedule(null, call, firstDelay, rate, unscaled)
            : throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive rate.");

    /// <summary>Starts a routine that belongs to no component; it runs until it ends or is stopped.</summary>
    public static Routine StartRoutine(System.Collections.IEnumerator body) => World.Current.Routines.Start(null, body);

    public static void StopRoutine(Routine routine) => World.Current.Routines.Stop(routine);
}
