namespace Pebblory.Shell.Cheats;

/// <summary>One step of the cheat sequence: this many taps in a row on one region.</summary>
public sealed class TapControl
{
    public ScreenSide side;
    public int tapCount;
}
