using Pebblory.State;

namespace Pebblory.Shell.Settings;

/// <summary>The vibration switch of the settings; the board vibrates on a completed tube only while it is on.</summary>
public sealed class VibrationToggle : SettingToggle
{
    protected override bool Stored
    {
        get => DataManager.IsVibrationOn;
        set => DataManager.IsVibrationOn = value;
    }
}
