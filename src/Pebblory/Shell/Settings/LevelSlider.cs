using Pebblory.Engine;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Settings;

/// <summary>
/// Base of the volume sliders: sits beside a <see cref="VoSlider"/>, shows the stored level whenever it becomes
/// active and stores (and so applies) every level the player sets. Listens only while active.
/// </summary>
public abstract class LevelSlider : Behaviour
{
    private VoSlider? slider;
    private Action<int>? changed;
    private Action<int>? settled;

    protected abstract int Stored { get; set; }

    /// <summary>Played when the player lets go, so the new level can be heard.</summary>
    protected virtual void OnSettled()
    {
    }

    protected override void OnEnable()
    {
        slider = GetComponent<VoSlider>() ?? throw new InvalidOperationException("VoSlider is missing on " + GameObject.Name);
        slider.SetValue(Stored);
        changed ??= value => Stored = value;
        settled ??= _ => OnSettled();
        slider.OnChanged += changed;
        slider.OnSettled += settled;
    }

    protected override void OnDisable()
    {
        if (slider is not null)
        {
            slider.OnChanged -= changed;
            slider.OnSettled -= settled;
        }
    }
}

/// <summary>How loud the music plays while it is on.</summary>
public sealed class MusicLevelSlider : LevelSlider
{
    protected override int Stored
    {
        get => SoundsManager.MusicLevel;
        set => SoundsManager.MusicLevel = value;
    }
}

/// <summary>How loud the effects play while they are on; a click at the new level when the player lets go.</summary>
public sealed class EffectsLevelSlider : LevelSlider
{
    protected override int Stored
    {
        get => SoundsManager.EffectsLevel;
        set => SoundsManager.EffectsLevel = value;
    }

    protected override void OnSettled() => SoundsManager.PlayButtonClickSound();
}
