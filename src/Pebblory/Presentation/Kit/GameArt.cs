using System.Numerics;
using Pebblory.Engine;
using Pebblory.State;

namespace Pebblory.Presentation.Kit;

/// <summary>
/// The shipped pictures (content/Themes/1 and content/UI, written by tools/ArtForge) with how each one is cut
/// and scaled: interface pictures are drawn for the 1080x1920 reference canvas, board pictures at 200 pixels
/// a world unit with the board's geometry. A missing picture is logged once by the content library and the
/// shape drawn in code stands in, so a broken install still shows every control.
/// </summary>
public static class GameArt
{
    public const float BoardPixelsPerUnit = BoardDesign.PixelsPerUnit;

    /// <summary>A ball's height in world units at ball scale 1.</summary>
    public const float BallUnits = BoardDesign.BallUnits;

    /// <summary>The tube picture spans this far above and below its pivot, and is this wide (world units).</summary>
    public const float TubeAbovePivot = BoardDesign.TubeTop;
    public const float TubeBelowPivot = -BoardDesign.TubeBottom;
    public const float TubeWidth = BoardDesign.TubeWidth;

    public static int BallColourCount => BoardDesign.BallColors.Length;

    /// <summary>How many backgrounds (with their blurred copies and thumbnails) the default theme has.</summary>
    public const int BackgroundCount = ThemeNumbers.ClassicBackgrounds;

    /// <summary>The nine-slice border of a button face: half its height, so any height stays a pill.</summary>
    private const float FaceBorder = 100f;
    private const float FaceHeight = 2f * FaceBorder;

    /// <summary>Whether balls carry their colour's symbol (the settings switch; off unless chosen).</summary>
    public static bool AreBallSymbolsOn
    {
        get => Prefs.GetInt(PreferenceKeys.BallSymbols, 0) == 1;
        set
        {
            Prefs.SetInt(PreferenceKeys.BallSymbols, value ? 1 : 0);
            World.Current.Local<SymbolsState>().changed?.Invoke();
        }
    }

    /// <summary>Raised after the ball-symbols switch changed.</summary>
    public static event Action? OnBallSymbolsChanged
    {
        add => World.Current.Local<SymbolsState>().changed += value;
        remove => World.Current.Local<SymbolsState>().changed -= value;
    }

    public static Sprite Tube() =>
        Content.LoadSprite("Themes/1/Tube", BoardPixelsPerUnit, new Vector2(0.5f, TubeBelowPivot / (TubeAbovePivot + TubeBelowPivot))) ?? BoardArt.Tube();

    /// <summary>The ball picture of each colour index, with symbols when the player asked for them.</summary>
    public static List<Sprite> Balls() => Balls(AreBallSymbolsOn);

    public static List<Sprite> Balls(bool symbols)
    {
        var folder = symbols ? "Themes/1/SymbolBalls/" : "Themes/1/Balls/";
        var balls = new List<Sprite>(BallColourCount);
        for (var i = 0; i < BallColourCount; i++)
        {
            balls.Add(Content.LoadSprite(folder + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), BoardDesign.BallPixels / BallUnits) ?? BoardArt.Balls()[i]);
        }
        return balls;
    }

    /// <summary>The band of light that sweeps up a completed tube (white; the renderer tints it).</summary>
    public static Sprite TubeSweep() => Content.LoadSprite("Themes/1/TubeSweep", BoardPixelsPerUnit) ?? BoardArt.Sweep();

    /// <summary>A soft halo for a lifted ball (white).</summary>
    public static Sprite BallGlow() => Content.LoadSprite("Themes/1/BallGlow", BoardPixelsPerUnit) ?? ShapeArt.Glow(256);

    /// <summary>The frosted pane behind the tubes, nine-sliced.</summary>
    public static Sprite BoardPanel() => Content.LoadSprite("Themes/1/BoardPanel", BoardPixelsPerUnit, border: new Vector4(72f)) ?? BoardArt.BlurPanel();

    public static Sprite Background(int backgroundNumber) => Numbered("Themes/1/Backgrounds/", backgroundNumber) ?? BoardArt.Background();

    public static Sprite BlurredBackground(int backgroundNumber) => Numbered("Themes/1/BlurredBackgrounds/", backgroundNumber) ?? BoardArt.Background();

    public static Sprite Thumbnail(int backgroundNumber) => Numbered("Themes/1/Thumbnails/", backgroundNumber) ?? BoardArt.Background();

    /// <summary>The button face of one of the palette's colours (coral, teal, gold, violet); other colours get the
    /// plain shape in their colour. Use with <see cref="FaceMultiplier"/> so its ends stay round.</summary>
    public static Sprite? Face(Color colour)
    {
        var name = colour == UiKit.Coral ? "Coral" : colour == UiKit.Teal ? "Teal" : colour == UiKit.Gold ? "Gold" : colour == UiKit.Violet ? "Violet" : null;
        return name is null ? null : Content.LoadSprite("UI/Buttons/" + name, border: new Vector4(FaceBorder));
    }

    /// <summary>The nine-slice scale that makes a face's rounded ends exactly half of <paramref name="height"/>.</summary>
    public static float FaceMultiplier(float height) => FaceHeight / MathF.Max(1f, height);

    /// <summary>The cream card of popups, nine-sliced (corners 56 of a 72 border).</summary>
    public static Sprite Panel() => Content.LoadSprite("UI/Panel", border: new Vector4(72f)) ?? ShapeArt.RoundedPanel(48);

    /// <summary>The soft shadow under a card; place it 40 units larger on every side than the card.</summary>
    public static Sprite PanelShadow() => Content.LoadSprite("UI/PanelShadow", border: new Vector4(112f)) ?? ShapeArt.RoundedPanel(64);

    public static Sprite? ToggleTrack() => Content.LoadSprite("UI/ToggleTrack");

    /// <summary>The switch's knob with its shadow: 96 across, the knob itself 80.</summary>
    public static Sprite? ToggleTrackOn() => Content.LoadSprite("UI/ToggleTrackOn");

    public static Sprite? ToggleKnob() => Content.LoadSprite("UI/ToggleKnob");

    /// <summary>A controller button's glyph for the help ("A", "B", "X", "Y", "Shoulders", "Start", "Select",
    /// "Move"); null when the picture is missing (the help then shows the words alone).</summary>
    public static Sprite? PadGlyph(string name) => Content.LoadSprite("UI/Pad/" + name);

    /// <summary>A white glyph of 128 (Play, Continue, Back, Close, Undo, Reset, TryAgain, Settings, AddTube,
    /// Video, Challenges) or
    /// the coloured Coin and Star.</summary>
    public static Sprite? Icon(string name) => Content.LoadSprite("UI/Icons/" + name);

    public static Sprite Star() => Content.LoadSprite("UI/Star") ?? ShapeArt.Circle(128);

    public static Sprite StarSlot() => Content.LoadSprite("UI/StarSlot") ?? ShapeArt.Ring(128, 10);

    /// <summary>An unchosen star of the rating popup, drawn to show on the cream card.</summary>
    public static Sprite RateStarEmpty() => Content.LoadSprite("UI/RateStarEmpty") ?? ShapeArt.Ring(128, 10);

    /// <summary>The rocket of the tracking-consent popup.</summary>
    public static Sprite Rocket() => Content.LoadSprite("UI/Rocket") ?? ShapeArt.Circle(128);

    public static Sprite Sparkle() => Content.LoadSprite("UI/Sparkle") ?? ShapeArt.Glow(128);

    public static Sprite Glow() => Content.LoadSprite("UI/Glow") ?? ShapeArt.Glow(256);

    /// <summary>The rays behind awarded coins and stars (white; tint it gold).</summary>
    public static Sprite CoinBurst() => Content.LoadSprite("UI/CoinBurst") ?? ShapeArt.Glow(256);

    /// <summary>The level-complete ribbon, 960x240; its band (720x136) sits 10 above the picture's centre.</summary>
    public static Sprite? Banner() => Content.LoadSprite("UI/Banner");

    /// <summary>The ribbon in teal or coral (the same shape); another colour gets the coral one.</summary>
    public static Sprite? Banner(Color ribbon) => ribbon == UiKit.Teal ? Content.LoadSprite("UI/BannerTeal") ?? Banner() : Banner();

    /// <summary>A step of the challenge bar (64): an empty socket, or its filling gem drawn over it.</summary>
    public static Sprite ProgressDot(bool complete) =>
        Content.LoadSprite(complete ? "UI/Challenges/DotComplete" : "UI/Challenges/Dot") ?? (complete ? ShapeArt.Circle(64) : ShapeArt.Ring(64, 8));

    /// <summary>The bar's last step (128): a socket with a trophy, or the lit trophy drawn over it.</summary>
    public static Sprite EndProgressDot(bool complete) =>
        Content.LoadSprite(complete ? "UI/Challenges/EndDotComplete" : "UI/Challenges/EndDot") ?? (complete ? ShapeArt.Circle(128) : ShapeArt.Ring(128, 12));

    /// <summary>A challenge tile of the challenges menu (240x280): "Locked", "Time" or "Moves".</summary>
    public static Sprite ChallengeButton(string look) => Content.LoadSprite("UI/Challenges/Button" + look) ?? ShapeArt.RoundedPanel(48);

    /// <summary>The round emblem of a timed or a move-limited challenge (192).</summary>
    public static Sprite ChallengeBadge(bool timed) =>
        Content.LoadSprite(timed ? "UI/Challenges/TimeBadge" : "UI/Challenges/MovesBadge") ?? ShapeArt.Circle(128);

    private static Sprite? Numbered(string folder, int number)
    {
        var n = number >= 1 && number <= BackgroundCount ? number : 1;
        return Content.LoadSprite(folder + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class SymbolsState
    {
        public Action? changed;
    }
}
