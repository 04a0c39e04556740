using System.Numerics;
using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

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

    /// <summary>The theme's full backgrounds, or the default theme's when it uses default assets or has none.</summary>
    public List<Sprite> GetAllBackgroundSprites(int themeNumber) => OwnListOrDefault(themeNumber, static t => t.backgroundSprites);

    /// <summary>The theme's thumbnails (one per selectable background), by the same rule.</summary>
    public List<Sprite> GetAllThumbnailSprites(int themeNumber) => OwnListOrDefault(themeNumber, static t => t.thumbnailSprites);

    /// <summary>The theme's animated effect (a stored template, or null for none) and where it stands.</summary>
    public (string? effectTemplate, Vector3 effectLocalPos) GetEffectObj(int themeNumber)
    {
        var theme = GetTheme(themeNumber);
        return (theme.effectTemplate, theme.effectLocalPos);
    }

    /// <summary>The theme's name key (also its name in analytics); −1 gives the empty text.</summary>
    public string GetThemeName(int themeNumber) => themeNumber == -1 ? "" : GetTheme(themeNumber).themeNameKey;

    /// <summary>The first pair of the unlock order not unlocked yet, with its theme's name; (−1, −1, "") when
    /// every listed pair is. Pairs not listed there are never unlocked with stars.</summary>
    public (int themeNumber, int backgroundNumber, string themeName) GetThemeToUnlockViaStars()
    {
        foreach (var info in themesUnlockInfoViaStars)
        {
            foreach (var background in info.backgroundsToUnlock)
            {
                if (!DatabaseManager.IsThemeUnlocked(info.themeNumber, background))
                {
                    return (info.themeNumber, background, GetThemeName(info.themeNumber));
                }
            }
        }
        return (-1, -1, "");
    }

    public bool IsThemeAvailableToBeUnlockedViaStars()
    {
        var (theme, background, _) = GetThemeToUnlockViaStars();
        return theme > 0 && background > 0;
    }

    /// <summary>Debug shortcut: every background of every theme unlocked, in one transaction.</summary>
    public void UnlockAllThemes()
    {
        DatabaseManager.RunInTransaction(() =>
        {
            foreach (var theme in themes)
            {
                for (var n = 1; n <= theme.thumbnailSprites.Count; n++)
                {
                    DatabaseManager.UnlockTheme(theme.themeNumber, n);
                }
            }
        });
    }

    /// <summary>Reorders the catalogue by theme number.</summary>
    public void OrderThemes() => themes = [.. themes.OrderBy(static t => t.themeNumber)];

    private ThemeData Geometry(int themeNumber)
    {
        var theme = GetTheme(themeNumber);
        return UsesDefaultAssets(theme) ? GetDefaultTheme() : theme;
    }

    private static bool UsesDefaultAssets(ThemeData theme) => theme.useDefaultThemeAssets || RemoteConfigManager.UseClassicBallsForAllThemes;

    private List<Sprite> OwnListOrDefault(int themeNumber, Func<ThemeData, List<Sprite>> list)
    {
        var theme = GetTheme(themeNumber);
        return theme.useDefaultThemeAssets || list(theme).Count == 0 ? list(GetDefaultTheme()) : list(theme);
    }

    private List<Sprite> ListOrDefault(int themeNumber, Func<ThemeData, List<Sprite>> list)
    {
        var own = list(GetTheme(themeNumber));
        return own.Count > 0 ? own : list(GetDefaultTheme());
    }
}
