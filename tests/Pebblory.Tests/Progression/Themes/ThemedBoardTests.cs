/*
 * Opens the real board and checks which theme pictures its objects carry. The theme is unlocked
 * and selected before the board opens in one test and changed while it is open in the other, where
 * the old background has to fade out. Objects are found by name in the scene, and tubes and balls
 * through the board's manager.
 */
using Pebblory.Engine;
using Pebblory.State;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>The board in the theme and background the player chose.</summary>
public sealed class ThemedBoardTests
{
    [Theory]
    [InlineData(true, "Themes/1/Tube")]
    [InlineData(false, "Themes/5/Tube")]
    public void TheBoardShowsTheChosenBackgroundAndTheThemesGlassUnlessEveryThemeUsesTheClassicOne(bool classicForAll, string tube)
    {
        // The switch comes in through the remote configuration, which is handed over when the
        // board is created. In this raw string single braces are plain JSON and double ones insert
        // a value.
        using var board = new GameplayBoard(remoteConfig: $$"""{ "values": { "use_classic_balls_for_all_themes": {{(classicForAll ? "true" : "false")}} } }""");
        DatabaseManager.UnlockTheme(5, 2);
        DataManager.SetTheme(5, 2);

        board.Open(5);

        Assert.Equal("Themes/5/Backgrounds/2", GameObject.Find("Backdrop")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("Themes/5/BlurredBackgrounds/2", GameObject.Find("BlurPanel")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.All(board.Manager.allTubes, t => Assert.Equal(tube, t.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        // The balls come from theme 1 in both cases, with the switch on or off; the switch shows
        // only in the tubes.
        Assert.All(board.Manager.allItems, i => Assert.StartsWith("Themes/1/Balls/", i.GetComponent<SpriteRenderer>()!.Sprite!.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void AChangeOfBackgroundOnTheBoardCrossFadesOverTwoSeconds()
    {
        using var board = new GameplayBoard();
        board.Open(5);
        var transition = GameObject.Find("Background Camera")!.Transform.Find("BackdropTransition")!.GameObject.GetComponent<SpriteRenderer>()!;
        // Kept before the change, so that the fading picture can be compared with the very sprite
        // that was on show.
        var old = GameObject.Find("Backdrop")!.GetComponent<SpriteRenderer>()!.Sprite;

        DatabaseManager.UnlockTheme(1, 2);
        DataManager.SetTheme(1, 2);
        board.Host.AdvanceSeconds(1f);

        // Half way: the new picture behind, the old one fading out above it.
        Assert.Equal("Themes/1/Backgrounds/2", GameObject.Find("Backdrop")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(transition.GameObject.ActiveInHierarchy);
        Assert.Same(old, transition.Sprite);
        Assert.InRange(transition.Color.A, 0.35f, 0.65f);
        board.Host.AdvanceSeconds(1.1f);
        Assert.False(transition.GameObject.ActiveInHierarchy);
    }
}
