using Pebblory.Progression;

namespace Pebblory.Scenes;

/// <summary>The theme catalogue the game ships: for now the default theme alone, "Classic", with one background
/// and the pictures drawn in code. The themes issue adds the rest and their unlock order.</summary>
public static class ThemeCatalogue
{
    public const int ClassicThemeNumber = 1;

    public static ThemesData Create()
    {
        var background = BoardArt.Background();
        var classic = new ThemeData
        {
            themeNumber = ClassicThemeNumber,
            themeNameKey = "Classic",
            isDefaultTheme = true,
            tubeSprite = BoardArt.Tube(),
            colorSprites = BoardArt.Balls(),
            backgroundSprites = [background],
            thumbnailSprites = [background],
            blurBackgroundSprites = [BoardArt.BlurPanel()],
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
