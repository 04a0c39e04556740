using Pebblory.Progression.Themes;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>The shipped theme pictures as the catalogue finds them (that they are what the picture tool draws is
/// checked with every other shipped picture).</summary>
public sealed class ThemePicturesTests
{
    [Fact]
    public void EveryThemeShowsItsOwnShippedPicturesInTheClassicGeometry()
    {
        using var game = TestGame.Create().WithGameTemplates().WithContent(Pebblory.Tools.RepositoryRoot.Content).Start();
        var catalogue = ThemeCatalogue.Create();
        var classicTube = catalogue.GetDefaultTheme().tubeSprite!;

        Assert.Equal([1, 2, 3, 4, 5], catalogue.themes.Select(t => t.themeNumber));
        foreach (var theme in catalogue.themes)
        {
            var folder = $"Themes/{theme.themeNumber}/";
            // A picture missing from the install would quietly stand in with a classic one: the names tell.
            Assert.StartsWith(folder, theme.tubeSprite!.Name, StringComparison.Ordinal);
            Assert.Equal(classicTube.WorldSize, theme.tubeSprite.WorldSize);
            Assert.Equal(classicTube.Pivot, theme.tubeSprite.Pivot);
            var count = theme.thumbnailSprites.Count;
            Assert.Equal([count, count], new[] { theme.backgroundSprites.Count, theme.blurBackgroundSprites.Count });
            for (var n = 1; n <= count; n++)
            {
                Assert.Equal($"{folder}Backgrounds/{n}", theme.backgroundSprites[n - 1].Name);
                Assert.Equal($"{folder}BlurredBackgrounds/{n}", theme.blurBackgroundSprites[n - 1].Name);
                Assert.Equal($"{folder}Thumbnails/{n}", theme.thumbnailSprites[n - 1].Name);
            }
        }
        // Every theme's unlock list names backgrounds it has, each once.
        Assert.All(catalogue.themesUnlockInfoViaStars, info =>
            Assert.Subset(Enumerable.Range(1, catalogue.GetTheme(info.themeNumber).thumbnailSprites.Count).ToHashSet(), info.backgroundsToUnlock.ToHashSet()));
        Assert.Equal(catalogue.themesUnlockInfoViaStars.Sum(i => i.backgroundsToUnlock.Count),
            catalogue.themesUnlockInfoViaStars.SelectMany(i => i.backgroundsToUnlock.Select(b => (i.themeNumber, b))).Distinct().Count());
    }
}
