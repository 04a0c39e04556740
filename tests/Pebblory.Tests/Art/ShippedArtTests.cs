/*
 * Checks the shipped pictures from the side that draws them and from the side that shows them. The
 * first tests call the ArtForge code directly: the catalogue is compared with the content folder,
 * the PNG coder is run both ways, and ball colours are measured under simulated colour blindness.
 * The last two start a game on the shipped content and ask GameArt for its sprites, so a picture
 * that exists but cannot be found by the game fails here.
 */
using ArtForge;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Art;

public sealed class ShippedArtTests
{
    private static string ContentFolder => Pebblory.Tools.RepositoryRoot.Content;

    [Fact]
    public void Every_shipped_picture_is_what_the_generator_draws()
    {
        // Compared pixel for pixel, so a different zlib build cannot make the files look changed.
        Assert.Empty(Catalogue.Differences(ContentFolder));
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_writes_the_same_bytes_twice()
    {
        var picture = Interface.Coin();
        var rgba = picture.ToRgba8();
        var file = Png.Encode(picture.Width, picture.Height, rgba);
        // Encoding has to be repeatable: the same pixels must give the same bytes, or drawing
        // again would change files whose pictures did not change.
        Assert.Equal(file, Png.Encode(picture.Width, picture.Height, rgba));
        var (w, h, decoded) = Png.Decode(file);
        Assert.Equal((picture.Width, picture.Height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    [Theory]
    [InlineData(Palette.Vision.kNormal)]
    [InlineData(Palette.Vision.kProtanopia)]
    [InlineData(Palette.Vision.kDeuteranopia)]
    [InlineData(Palette.Vision.kTritanopia)]
    public void Ball_colours_stay_clearly_apart_in_every_vision(Palette.Vision vision)
    {
        // The result is the smallest distance and the two indexes it lies between. A negative b
        // means the colour at a is closest to the backdrop, so b must be tested before it is used
        // as an index. The indexes are looked up in Palette.Balls, so that list and BallColours
        // must keep the same order.
        var (distance, a, b) = Palette.Closest(Palette.BallColours, vision);
        Assert.True(distance >= 0.1f, $"{Palette.Balls[a].Name} and {(b < 0 ? "the backdrop" : Palette.Balls[b].Name)} are only {distance:0.000} apart");
    }

    [Fact]
    public void Simulated_colour_blindness_merges_what_it_should()
    {
        // Pure red and green look alike to a protanope and a deuteranope, not to a tritanope.
        var red = Rgba.Hex(0xE02020);
        var green = Rgba.Hex(0x5A8A00);
        // The normal distance is the baseline. Under deuteranopia the same pair drops below 0.1,
        // the limit the ball colours must keep, which shows that the simulation can make that test
        // fail.
        Assert.True(Palette.Distance(red, green, Palette.Vision.kNormal) > 0.2f);
        Assert.True(Palette.Distance(red, green, Palette.Vision.kDeuteranopia) < 0.1f);
        Assert.True(Palette.Distance(red, green, Palette.Vision.kTritanopia) > 0.15f);
    }

    [Fact]
    public void The_game_finds_every_picture_it_asks_for()
    {
        using var game = TestGame.Create().WithGameTemplates().WithContent(ContentFolder).Start();
        // The elements are nullable so that a missing picture reaches the assertion below. Each
        // background number adds three sprites: full, blurred and thumbnail.
        List<Sprite?> sprites =
        [
            GameArt.Tube(), GameArt.TubeSweep(), GameArt.BallGlow(), GameArt.BoardPanel(), GameArt.Panel(), GameArt.PanelShadow(),
            GameArt.ToggleTrack(), GameArt.ToggleKnob(), GameArt.Star(), GameArt.StarSlot(), GameArt.Sparkle(), GameArt.Glow(),
            GameArt.CoinBurst(), GameArt.Banner(), GameArt.Face(UiKit.Coral), GameArt.Face(UiKit.Teal), GameArt.Face(UiKit.Gold),
            .. new[] { "Play", "Continue", "Back", "Close", "Undo", "Reset", "TryAgain", "Settings", "AddTube", "Coin", "Star" }.Select(GameArt.Icon),
            .. Enumerable.Range(1, GameArt.BackgroundCount).SelectMany(n => new[] { GameArt.Background(n), GameArt.BlurredBackground(n), GameArt.Thumbnail(n) }),
            .. GameArt.Balls(symbols: false), .. GameArt.Balls(symbols: true),
        ];
        foreach (var sprite in sprites)
        {
            Assert.NotNull(sprite);
            // Being non-null is not enough: the name must lie under a shipped folder, so a sprite
            // from any other source is refused.
            Assert.True(sprite!.Name.StartsWith("Themes/1/", StringComparison.Ordinal) || sprite.Name.StartsWith("UI/", StringComparison.Ordinal), sprite.Name + " is not a shipped picture");
            // A nine-slice border must leave a middle to stretch.
            Assert.True(sprite.Border.X + sprite.Border.Z < sprite.Region.Width && sprite.Border.Y + sprite.Border.W < sprite.Region.Height, sprite.Name);
        }
        Assert.Equal(GameArt.BallUnits, GameArt.Balls(symbols: false)[0].WorldSize.Y, 3);
        var tube = GameArt.Tube();
        // The two pivot distances must add up to the height of the tube picture, to three
        // decimals, so they have to change together with it.
        Assert.Equal(GameArt.TubeAbovePivot + GameArt.TubeBelowPivot, tube.WorldSize.Y, 3);
    }

    [Fact]
    public void Ball_symbols_are_off_until_the_switch_turns_them_on()
    {
        using var game = TestGame.Create().WithGameTemplates().WithContent(ContentFolder).Start();
        Assert.StartsWith("Themes/1/Balls/", GameArt.Balls()[0].Name, StringComparison.Ordinal);
        // Balls() without an argument follows this switch, while Balls(symbols: ...) chooses the
        // set itself. Setting it also stores the preference; the 0 passed as default below makes
        // an unwritten key fail.
        GameArt.AreBallSymbolsOn = true;
        Assert.StartsWith("Themes/1/SymbolBalls/", GameArt.Balls()[0].Name, StringComparison.Ordinal);
        Assert.Equal(1, Prefs.GetInt(Pebblory.State.PreferenceKeys.BallSymbols, 0));
    }
}
