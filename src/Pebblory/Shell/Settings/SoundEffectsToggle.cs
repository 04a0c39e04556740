/*
 * Stored passes straight through to SoundsManager.AreSoundEffectsOn, so this class keeps no copy
 * of the setting.
 */
using Pebblory.Services.Sound;

namespace Pebblory.Shell.Settings;

/// <summary>The sound-effects switch of the settings.</summary>
public sealed class SoundEffectsToggle : SettingToggle
{
    protected override bool Stored
    {
        get => SoundsManager.AreSoundEffectsOn;
        set => SoundsManager.AreSoundEffectsOn = value;
    }
}
