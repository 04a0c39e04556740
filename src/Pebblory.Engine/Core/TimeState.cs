namespace Pebblory.Engine;

/// <summary>The frame clocks of one world: scaled and unscaled time, frame count and the fixed step.</summary>
public sealed class TimeState
{
    /// <summary>A frame longer than this (a hitch, a debugger pause) counts as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float fixedAccumulator;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    public float FixedTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    internal bool InFixedStep { get; set; }

    internal void Advance(float rawDelta)
    {
        var dt = Math.Clamp(rawDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
        fixedAccumulator += DeltaTime;
    }

    internal bool ConsumeFixedStep()
    {
        // a small tolerance so that 1/60 s frames against a 1/60 s step do not drift into double steps
        if (fixedAccumulator + 1e-6f < FixedDeltaTime)
        {
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
