/*
 * Checks the two components that draw the selected background on world sprites instead of on
 * interface images. A backdrop and a blurred pane are built by hand on bare objects, each given
 * the same catalogue, and then the selection is changed through DataManager. The blurred pane must
 * also stretch to the size of another object, the area it stands behind or over.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.State;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>World sprites that draw the selected background, as behind the board.</summary>
public sealed class ThemeSpritesTests
{
    [Fact]
    public void ABackdropSpriteAndABlurredSpriteFollowTheSelectionAndTheBlurCoversItsArea()
    {
        using var game = TestGame.Create().WithGameTemplates().Start();
        DatabaseManager.Initialize();
        var themes = ThemeCatalogue.Create();
        var backdrop = new GameObject("Backdrop");
        var sky = backdrop.AddComponent<SpriteRenderer>();
        backdrop.AddComponent<ThemeBackground>().themesData = themes;
        var area = new GameObject("Area");
        area.AddComponent<SpriteRenderer>().Sprite = themes.GetBackgroundSprite(1, 1);
        area.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1f);
        var blur = new GameObject("Blur");
        var pane = blur.AddComponent<SpriteRenderer>();
        var follower = blur.AddComponent<ThemeBlurSprite>();
        follower.themesData = themes;
        // The follower takes its size from this transform: the area's sprite at half its width and
        // a quarter of its height.
        follower.backgroundImage = area.Transform;
        // The first step lets the new components start and pick up the current selection. After
        // SetTheme no step is needed, as the sprites change within the call.
        game.Step();
        Assert.Equal(("Themes/1/Backgrounds/1", "Themes/1/BlurredBackgrounds/1"), (sky.Sprite!.Name, pane.Sprite!.Name));

        DataManager.SetTheme(3, 2);

        Assert.Equal(("Themes/3/Backgrounds/2", "Themes/3/BlurredBackgrounds/2"), (sky.Sprite!.Name, pane.Sprite!.Name));
        // Size on screen is the sprite's own size times its scale. Comparing the products rather
        // than the scales keeps the check right when the blurred picture and the background differ
        // in size.
        var covered = pane.Sprite.WorldSize * new Vector2(blur.Transform.LocalScale.X, blur.Transform.LocalScale.Y);
        var wanted = area.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * new Vector2(0.5f, 0.25f);
        Assert.Equal(wanted.X, covered.X, 3);
        Assert.Equal(wanted.Y, covered.Y, 3);
    }
}
