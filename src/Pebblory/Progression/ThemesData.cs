using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;

namespace Pebblory.Progression;

/// <summary>
/// The theme catalogue and its lookups. A theme that uses the default theme's assets, or any theme while the
/// remote switch "use_classic_balls_for_all_themes" is on, draws the default theme's tube, balls and geometry;
/// only its backgrounds are its own. Looking up a theme that is not in the catalogue is an error.
/// </summary>
public sealed class ThemesData
{
    public List<ThemeData> themes = [];
    public List<ThemeUnlockInfoViaStars> themesUnlockInfoViaStars = [];

    public ThemeData GetTheme(int themeNumber) =>
        themes.Find(t => t.themeNumber == themeNumber)
        ?? throw new InvalidOperationException($"Theme {themeNumber} is not in the catalogue.");

    public ThemeData GetDefaultTheme() =>
        themes.Find(static t => t.isDefaultTheme)
        ?? throw new InvalidOperationException("The theme catalogue has no default theme.");

    public Sprite GetBackgroundSprite(int themeNumber, int backgroundNumber) =>
        ListOrDefault(themeNumber, static t => t.backgroundSprites)[backgroundNumber - 1];

    public Sprite GetThumbnailSprite(int themeNumber, int backgroundNumber) =>
        ListOrDefault(themeNumber, static t => t.thumbnailSprites)[backgroundNumber - 1];

    /// <summary>The blurred background; anything that does not resolve gives theme 1's first, so the board's
    /// panel always has a picture.</summary>
    public Sprite GetBlurBackgroundSprite(int themeNumber, int backgroundNumber)
    {
        var list = themes.Find(t => t.themeNumber == themeNumber) is null ? null : ListOrDefault(themeNumber, static t => t.blurBackgroundSprites);
        if (list is not null && backgroundNumber >= 1 && backgroundNumber <= list.Count)
        {
            return list[backgroundNumber - 1];
        }
        return GetTheme(1).blurBackgroundSprites[0];
    }

    public Sprite GetTubeSprite(int themeNumber)
    {
        var theme = GetTheme(themeNumber);
        return UsesDefaultAssets(theme) || theme.tubeSprite is null ? GetDefaultTheme().tubeSprite! : theme.tubeSprite;
    }

    /// <summary>The ball picture of each colour index.</summary>
    public List<Sprite> GetColorSprites(int themeNumber)
    {
        var theme = GetTheme(themeNumber);
        return UsesDefaultAssets(theme) || theme.colorSprites.Count == 0 ? GetDefaultTheme().colorSprites : theme.colorSprites;
    }

    public float GetTubeTopPos(int themeNumber) => Geometry(themeNumber).tubeTopPos;

    public float GetTubeBottomPos(int themeNumber) => Geometry(themeNumber).tubeBottomPos;

    public float GetItemScale(int themeNumber) => Geometry(themeNumber).itemScale;

    /// <summary>Reorders the catalogue by theme number.</summary>
    public void OrderThemes() => themes = [.. themes.OrderBy(static t => t.themeNumber)];

    private ThemeData Geometry(int themeNumber)
    {
        var theme = GetTheme(themeNumber);
        return UsesDefaultAssets(theme) ? GetDefaultTheme() : theme;
    }

    private static bool UsesDefaultAssets(ThemeData theme) => theme.useDefaultThemeAssets || RemoteConfigManager.UseClassicBallsForAllThemes;

    private List<Sprite> ListOrDefault(int themeNumber, Func<ThemeData, List<Sprite>> list)
    {
        var own = list(GetTheme(themeNumber));
        return own.Count > 0 ? own : list(GetDefaultTheme());
    }
}
