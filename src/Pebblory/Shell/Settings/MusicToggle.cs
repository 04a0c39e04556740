using Pebblory.Services.Sound;

namespace Pebblory.Shell.Settings;

/// <summary>The music switch of the settings.</summary>
public sealed class MusicToggle : SettingToggle
{
    protected override bool Stored
    {
        get => SoundsManager.IsMusicOn;
        set => SoundsManager.IsMusicOn = value;
    }
}
