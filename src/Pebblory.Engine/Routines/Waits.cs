namespace Pebblory.Engine;

/// <summary>What a routine can yield. Yielding null waits for the next frame; yielding another routine
/// (or an <see cref="System.Collections.IEnumerator"/>) waits for it to finish. Wait objects hold no
/// per-use state, so one instance can be cached and yielded by many routines at once.</summary>
public abstract class Wait
{
}

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of frames (1 = the next frame, like yielding null).</summary>
public sealed class WaitForFrames(int frames) : Wait
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Waits until the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for the next fixed step.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
