using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Settings;

/// <summary>The fullscreen switch of the settings, the same switch as F11: the window remembers it for the next start.</summary>
public sealed class FullscreenToggle : SettingToggle
{
    protected override bool Stored
    {
        get => Screen.FullScreen;
        set => Screen.FullScreen = value;
    }

    /// <summary>F11 switches too, also while the settings are open: the switch follows.</summary>
    protected override void LateUpdate()
    {
        if (GetComponent<VoToggle>() is { } toggle && toggle.isOn != Screen.FullScreen)
        {
            toggle.SetState(Screen.FullScreen, true);
        }
    }
}
