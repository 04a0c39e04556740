using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>Base of the components that draw the selected theme: they show it whenever they become active
/// (and again at their start, as one built in code is enabled before its fields are set) and follow every
/// change of selection while active.</summary>
public abstract class ThemeFollower : Behaviour
{
    public ThemesData? themesData;

    /// <summary>The selection changed to <paramref name="themeNumber"/> and <paramref name="backgroundNumber"/>.</summary>
    public abstract void OnUpdatedTheme(int themeNumber, int backgroundNumber);

    /// <summary>Shows the current selection as it stands, with no transition.</summary>
    protected virtual void ShowCurrent() => OnUpdatedTheme(DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber);

    protected override void OnEnable()
    {
        ShowCurrent();
        DataManager.OnUpdatedTheme += OnUpdatedTheme;
    }

    protected override void Start() => ShowCurrent();

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            DataManager.OnUpdatedTheme -= OnUpdatedTheme;
        }
    }
}
