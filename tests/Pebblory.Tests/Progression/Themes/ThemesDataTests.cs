/*
 * Checks the lookups that turn a theme number into pictures and geometry, and the fallbacks they
 * use. WithOwnTheme adds a sixth theme to the shipped catalogue, with values unlike the classic
 * ones, so each answer shows which theme it came from. The remote configuration is loaded before
 * the lookups, as its switch can override a theme's own tube and balls.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.Tests.Services;

namespace Pebblory.Tests.Progression.Themes;

public sealed class ThemesDataTests
{
    /// <summary>
    /// The lists for colours and blurred backgrounds hold one picture each, and the plain
    /// backgrounds are left unset; the fallback tests depend on both. Number 6 follows the shipped
    /// themes 1 to 5.
    /// </summary>
    private static (ThemesData data, ThemeData own) WithOwnTheme(bool useDefaultAssets)
    {
        var data = ThemeCatalogue.Create();
        var picture = new Sprite(Texture.White);
        var own = new ThemeData
        {
            themeNumber = 6,
            useDefaultThemeAssets = useDefaultAssets,
            tubeSprite = picture,
            colorSprites = [picture],
            blurBackgroundSprites = [picture],
            tubeTopPos = 3f,
            tubeBottomPos = -3f,
            itemScale = 0.5f,
        };
        data.themes.Add(own);
        return (data, own);
    }

    /// <summary>
    /// The theme keeps its own look only when both flags are off. Either one alone is enough to
    /// bring back the classic tube, balls and geometry.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]  // the theme borrows the default's tube, balls and geometry
    [InlineData(false, true, false)]  // so does every theme while the remote switch is on
    public void ATubeBallsAndGeometryAreTheThemesOwnUnlessItOrTheSwitchSaysDefault(bool useDefaultAssets, bool classicSwitch, bool own)
    {
        using var t = new RemoteConfigTesting();
        t.Publish($$"""{ "values": { "use_classic_balls_for_all_themes": {{(classicSwitch ? "true" : "false")}} } }""");
        t.Load();
        var (data, theme) = WithOwnTheme(useDefaultAssets);
        var classic = data.GetDefaultTheme();

        Assert.Same(own ? theme.tubeSprite : classic.tubeSprite, data.GetTubeSprite(6));
        // The list itself must be the same object, not merely a list with equal pictures.
        Assert.Same(own ? theme.colorSprites : classic.colorSprites, data.GetColorSprites(6));
        Assert.Equal(own ? (3f, -3f, 0.5f) : (1.88f, -1.77f, 1f), (data.GetTubeTopPos(6), data.GetTubeBottomPos(6), data.GetItemScale(6)));
    }

    [Fact]
    public void TheBlurredBackgroundFallsBackToThemeOnesFirstAndOtherLookupsFailPlainly()
    {
        using var t = new RemoteConfigTesting();
        t.Load();
        var (data, theme) = WithOwnTheme(false);
        var first = data.GetTheme(1).blurBackgroundSprites[0];

        Assert.Same(theme.blurBackgroundSprites[0], data.GetBlurBackgroundSprite(6, 1));
        // Theme 6 has one blurred picture, so number 5 is out of range, and theme 9 does not
        // exist. Both get the first blurred picture of theme 1.
        Assert.Same(first, data.GetBlurBackgroundSprite(6, 5));
        Assert.Same(first, data.GetBlurBackgroundSprite(9, 1));
        Assert.Same(data.GetTheme(1).backgroundSprites[0], data.GetBackgroundSprite(6, 1)); // an empty list: the default theme's
        // A tube has no such fallback: an unknown theme number throws, and the message names the
        // theme.
        Assert.Contains("Theme 9", Assert.Throws<InvalidOperationException>(() => data.GetTubeSprite(9)).Message);
    }

    [Fact]
    public void TheClassicThemeHasAPictureForEveryColourTheLevelsUse()
    {
        using var t = new RemoteConfigTesting();
        var classic = ThemeCatalogue.Create().GetDefaultTheme();
        // Only files whose name after the folder is a number are levels; other texts in the
        // folders are passed over.
        var used = new[] { "Levels", "ChallengeLevels" }
            .SelectMany(Content.ListTexts)
            .Where(path => int.TryParse(path[(path.IndexOf('/') + 1)..], out _))
            .SelectMany(path => LevelReader.Parse(Content.LoadText(path)!, path).items.SelectMany(i => i.colors))
            .ToHashSet();

        // Pins the number of level files found. Without it, a search that found nothing would
        // leave the set of colours empty and the range check below would pass.
        Assert.Equal(222, new[] { "Levels", "ChallengeLevels" }.Sum(f => Content.ListTexts(f).Count(p => int.TryParse(p[(p.IndexOf('/') + 1)..], out _))));
        Assert.All(used, c => Assert.InRange(c, 0, classic.colorSprites.Count - 1));
        // No two colours may share a texture, or the player could not tell them apart.
        Assert.Equal(classic.colorSprites.Count, classic.colorSprites.Select(s => s.Texture.Path).Distinct().Count());
    }
}
