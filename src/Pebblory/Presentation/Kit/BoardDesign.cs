namespace Pebblory.Presentation.Kit;

/// <summary>
/// The board's art measured once: the tube's shape and the ball's size in world units, the pixel density the
/// shipped board pictures are drawn at, and the ball colours. The game lays the board out and draws its
/// fallback pictures with it; tools/ArtForge links this file and draws the shipped pictures with it, so the
/// two cannot drift. Plain numbers only, so it compiles in both without the engine.
/// </summary>
internal static class BoardDesign
{
    /// <summary>Board pictures are drawn at this many pixels a world unit (about what 1080x1920 shows).</summary>
    public const float PixelsPerUnit = 200f;

    /// <summary>A ball picture's side in pixels, and a ball's height in world units at ball scale 1.</summary>
    public const int BallPixels = 176;
    public const float BallUnits = 0.86f;

    /// <summary>The tube picture spans this far above and below its pivot (world units).</summary>
    public const float TubeTop = 1.9f;
    public const float TubeBottom = -1.95f;

    /// <summary>Half the tube's width at its lip, and at its glass walls; the round bottom is centred one wall
    /// half-width above <see cref="TubeBottom"/>.</summary>
    public const float TubeHalfWidth = 0.62f;
    public const float WallHalfWidth = 0.56f;
    public const float LipHeight = 0.13f;

    public const float TubeWidth = 2f * TubeHalfWidth;

    /// <summary>Where a lifted ball waits (the mouth) and where the lowest ball rests (the inner bottom): four
    /// balls fit between them.</summary>
    public const float Mouth = 1.88f;
    public const float InnerBottom = -1.77f;

    /// <summary>The ball colours in colour-index order (level letter A first); tools/ArtForge's Palette tells how
    /// they were chosen and re-runs the search.</summary>
    public static readonly (string Name, uint Rgb)[] BallColors =
    [
        ("red", 0xCE3A6A),
        ("blue", 0x8691E8),
        ("yellow", 0xFAD17F),
        ("green", 0x1A7707),
        ("purple", 0x9057E4),
        ("orange", 0xD67B5D),
        ("sky", 0x7FD2FD),
        ("pink", 0xF89CAD),
        ("brown", 0x56421E),
        ("lime", 0xB8BA13),
        ("navy", 0x0B4381),
        ("white", 0xEAF3DB),
    ];
}
