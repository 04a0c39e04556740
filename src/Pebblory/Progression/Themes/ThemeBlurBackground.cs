using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>An interface image showing the blurred copy of the selected background, following the selection.</summary>
public sealed class ThemeBlurBackground : Behaviour
{
    public ThemesData? themesData;

    private DataManager.UpdatedThemeDelegate? themeListener;

    protected override void OnEnable()
    {
        OnUpdatedTheme(DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber);
        themeListener ??= OnUpdatedTheme;
        DataManager.OnUpdatedTheme += themeListener;
    }

    // Built in code, it is enabled before its fields are set: it shows the selection again once they are.
    protected override void Start() => OnUpdatedTheme(DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber);

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            DataManager.OnUpdatedTheme -= themeListener;
        }
    }

    public void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        var image = GetComponent<Image>();
        if (image is not null && themesData is not null)
        {
            image.Sprite = themesData.GetBlurBackgroundSprite(themeNumber, backgroundNumber);
        }
    }
}
