/*
 * Carries one call's due time, repeat rate and clock for the Scheduler, whose Run compares Due
 * with that clock and moves it on for repeats.
 */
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
            // The entry stays listed, as Cancel may come from within Run's loop; the mark makes
            // Run remove it afterwards.
            scheduler.MarkDirty();
        }
    }
}
