using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Settings;

/// <summary>
/// Base of the settings switches: sits beside a <see cref="VoToggle"/>, shows the stored value whenever it
/// becomes active and stores every new state the player taps in. It listens only while active.
/// </summary>
public abstract class SettingToggle : Behaviour
{
    private VoToggle? toggle;

    /// <summary>The setting this switch shows and changes.</summary>
    protected abstract bool Stored { get; set; }

    protected override void OnEnable()
    {
        toggle = GetComponent<VoToggle>() ?? throw new InvalidOperationException("VoToggle is missing on " + GameObject.Name);
        toggle.SetState(Stored, false);
        toggle.OnToggled += Store;
    }

    protected override void OnDisable()
    {
        if (toggle is not null)
        {
            toggle.OnToggled -= Store;
        }
    }

    private void Store(bool on) => Stored = on;
}
