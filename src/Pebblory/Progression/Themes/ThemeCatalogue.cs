using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>The theme catalogue the game ships: "Classic" (the default, four backgrounds, the shipped balls
/// with symbols when the player chose them) and four more themes of two backgrounds each, with their own glass.
/// Every theme shares the classic balls, whose colours are tuned to stay apart for colour-blind players. Stars
/// unlock the classic backgrounds first, then each theme in turn.</summary>
public static class ThemeCatalogue
{
    public const int ClassicThemeNumber = ThemeNumbers.Classic;

    /// <summary>Whether the catalogue has this theme with this background.</summary>
    public static bool Has(int themeNumber, int backgroundNumber) => ThemeNumbers.Has(themeNumber, backgroundNumber);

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
        List<ThemeData> themes = [classic];
        // The classic theme's first background is owned from the start; its other three come first.
        List<ThemeUnlockInfoViaStars> order = [new() { themeNumber = ClassicThemeNumber, backgroundsToUnlock = [2, 3, 4] }];
        foreach (var (number, name, count) in ThemeNumbers.More)
        {
            themes.Add(Theme(number, name, count));
            order.Add(new ThemeUnlockInfoViaStars { themeNumber = number, backgroundsToUnlock = [.. Enumerable.Range(1, count)] });
        }
        return new ThemesData { themes = themes, themesUnlockInfoViaStars = order };
    }

    /// <summary>A theme of pictures under content/Themes/{number}; the balls and geometry are the classic ones.
    /// A picture missing from the install stands in with the classic theme's of the same background.</summary>
    private static ThemeData Theme(int number, string name, int backgrounds)
    {
        var folder = "Themes/" + number.ToString(CultureInfo.InvariantCulture) + "/";
        var numbers = Enumerable.Range(1, backgrounds).ToList();
        return new ThemeData
        {
            themeNumber = number,
            themeNameKey = name,
            tubeSprite = Content.LoadSprite(folder + "Tube", GameArt.BoardPixelsPerUnit, new Vector2(0.5f, GameArt.TubeBelowPivot / (GameArt.TubeAbovePivot + GameArt.TubeBelowPivot))) ?? GameArt.Tube(),
            backgroundSprites = [.. numbers.Select(n => Numbered(folder + "Backgrounds/", n) ?? GameArt.Background(n))],
            thumbnailSprites = [.. numbers.Select(n => Numbered(folder + "Thumbnails/", n) ?? GameArt.Thumbnail(n))],
            blurBackgroundSprites = [.. numbers.Select(n => Numbered(folder + "BlurredBackgrounds/", n) ?? GameArt.BlurredBackground(n))],
            tubeTopPos = ThemeData.DefaultTubeTopPos,
            tubeBottomPos = ThemeData.DefaultTubeBottomPos,
            itemScale = 1f,
        };
    }

    private static Sprite? Numbered(string folder, int number) => Content.LoadSprite(folder + number.ToString(CultureInfo.InvariantCulture));
}
