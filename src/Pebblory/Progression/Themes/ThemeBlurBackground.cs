using Pebblory.Engine;

namespace Pebblory.Progression.Themes;

/// <summary>An interface image showing the blurred copy of the selected background, following the selection.</summary>
public sealed class ThemeBlurBackground : ThemeFollower
{
    public override void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        var image = GetComponent<Image>();
        if (image is not null && themesData is not null)
        {
            image.Sprite = themesData.GetBlurBackgroundSprite(themeNumber, backgroundNumber);
        }
    }
}
