using Pebblory.Progression;

namespace Pebblory.Scenes;

/// <summary>The theme catalogue the game ships: for now the default theme alone, "Classic", with its four
/// backgrounds and the shipped pictures (balls with symbols when the player chose them). The themes issue adds
/// the rest and their unlock order.</summary>
public static class ThemeCatalogue
{
    public const int ClassicThemeNumber = 1;

    public static ThemesData Create()
    {
        var backgrounds = Enumerable.Range(1, GameArt.BackgroundCount);
        var classic = new ThemeData
        {
            themeNumber = ClassicThemeNumber,
            themeNameKey = "Classic",
            isDefaultTheme = true,
            tubeSprite = GameArt.Tube(),
            colorSprites = GameArt.Balls(),
            backgroundSprites = [.. backgrounds.Select(GameArt.Background)],
            thumbnailSprites = [.. backgrounds.Select(GameArt.Thumbnail)],
            blurBackgroundSprites = [.. backgrounds.Select(GameArt.BlurredBackground)],
            tubeTopPos = ThemeData.DefaultTubeTopPos,
            tubeBottomPos = ThemeData.DefaultTubeBottomPos,
            itemScale = 1f,
        };
        return new ThemesData
        {
            themes = [classic],
            themesUnlockInfoViaStars = [],
        };
    }
}
