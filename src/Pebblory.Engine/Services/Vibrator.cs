namespace Pebblory.Engine;

/// <summary>One world's stand-in for the phone's vibration motor: the desktop has none, so each request
/// is raised as <see cref="OnVibrate"/> for the game to show (a short shake of the board) and counted.</summary>
public sealed class Vibrator
{
    private int count;

    /// <summary>Raised on the main thread for every vibration request.</summary>
    public event Action? OnVibrate;

    /// <summary>Vibration requests so far.</summary>
    public int Count => Volatile.Read(ref count);

    public void Vibrate()
    {
        Interlocked.Increment(ref count);
        OnVibrate?.Invoke();
    }
}
