namespace Pebblory.Engine;

/// <summary>The current world's frame clocks.</summary>
public static class Time
{
    private static TimeState State => World.Current.Time;

    /// <summary>Seconds of the last frame, scaled by <see cref="TimeScale"/> (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float TimeSinceStart => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static int FrameCount => State.FrameCount;
    public static float FixedTime => State.FixedTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }
}
