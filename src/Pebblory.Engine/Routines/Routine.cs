using System.Collections;

namespace Pebblory.Engine;

/// <summary>A running routine: a handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour? Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Kind;
    internal float Until;
    internal int UntilFrame;
    internal Func<bool>? Condition;
    internal bool ConditionMeansWhile;
    internal Routine? Child;
    internal int CreatedFrame;

    public bool IsFinished { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    Frame,
    EndOfFrame,
    FixedStep,
    Condition,
    Child,
}
