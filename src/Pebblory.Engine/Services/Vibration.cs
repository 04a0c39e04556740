namespace Pebblory.Engine;

/// <summary>The current world's vibration (<see cref="Vibrator"/>): on the desktop an event the game
/// turns into a shake of the board.</summary>
public static class Vibration
{
    private static Vibrator Current => World.Current.Services.Vibration;

    public static void Vibrate() => Current.Vibrate();

    /// <summary>Raised for every <see cref="Vibrate"/> in the current world.</summary>
    public static event Action? OnVibrate
    {
        add => Current.OnVibrate += value;
        remove => Current.OnVibrate -= value;
    }

    /// <summary>Vibration requests so far in the current world.</summary>
    public static int Count => Current.Count;
}
