using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>
/// The default theme's board pictures, drawn in code with soft edges: the glass tube, a shaded ball per colour,
/// the glow that sweeps up a completed tube, and the theme's background and blurred panel. Sizes are chosen
/// so the geometry of the theme (<see cref="BoardDesign"/>) holds four balls. Each is
/// made once per running game; the art pass replaces them with pictures from content/.
/// </summary>
public static class BoardArt
{
    /// <summary>A ball's height in a tube's local units at ball scale 1: four fit between bottom and mouth.</summary>
    public const float BallSize = BoardDesign.BallUnits;

    /// <summary>The ball colours, one per colour index: the shipped pictures' colours.</summary>
    public static readonly Color[] BallColors = [.. BoardDesign.BallColors.Select(static c => Color.FromBytes((byte)(c.Rgb >> 16), (byte)(c.Rgb >> 8), (byte)c.Rgb))];

    private const int BallPixels = 128;

    // Drawn at half the shipped pictures' density: a stand-in made at start-up, not worth the time of the full one.
    private const float TubePixelsPerUnit = BoardDesign.PixelsPerUnit / 2f;

    // The tube picture in its local units: the mouth's lip at the top, walls down to a round bottom.
    private const float TubeTop = BoardDesign.TubeTop;
    private const float TubeBottom = BoardDesign.TubeBottom;
    private const float TubeHalfWidth = BoardDesign.TubeHalfWidth;
    private const float WallHalfWidth = BoardDesign.WallHalfWidth;
    private const float InnerHalfWidth = 0.48f;
    private const float LipHeight = BoardDesign.LipHeight;

    public static List<Sprite> Balls() => [.. BallColors.Select((c, i) => ShapeArt.Cached("Board/Ball" + i, () => Ball(c, "Board/Ball" + i)))];

    public static Sprite Tube() => ShapeArt.Cached("Board/Tube", () =>
    {
        var w = (int)MathF.Round(TubeHalfWidth * 2f * TubePixelsPerUnit);
        var h = (int)MathF.Round((TubeTop - TubeBottom) * TubePixelsPerUnit);
        var rgba = new byte[w * h * 4];
        var innerCentre = TubeBottom + WallHalfWidth;
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                var x = (px + 0.5f) / TubePixelsPerUnit - TubeHalfWidth;
                var y = TubeTop - (py + 0.5f) / TubePixelsPerUnit;
                var aa = 1f / TubePixelsPerUnit;
                // Signed distances (negative inside) of the outer glass and the hollow.
                var outer = y >= innerCentre ? MathF.Abs(x) - WallHalfWidth : Vector2.Distance(new Vector2(x, y), new Vector2(0f, innerCentre)) - WallHalfWidth;
                if (y > TubeTop - LipHeight)
                {
                    outer = MathF.Min(outer, MathF.Abs(x) - TubeHalfWidth + 0.01f);
                }
                outer = MathF.Max(outer, y - TubeTop);
                var inner = y >= innerCentre ? MathF.Abs(x) - InnerHalfWidth : Vector2.Distance(new Vector2(x, y), new Vector2(0f, innerCentre)) - InnerHalfWidth;
                var glass = Math.Clamp(0.5f - outer / aa, 0f, 1f);
                var hollow = Math.Clamp(0.5f - inner / aa, 0f, 1f);
                // The walls catch the light on the left; the hollow is faintly frosted and brighter at its edges.
                var side = Math.Clamp((x + TubeHalfWidth) / (2f * TubeHalfWidth), 0f, 1f);
                var wallAlpha = 0.5f + 0.3f * (1f - side);
                var edge = Math.Clamp(1f - (InnerHalfWidth - MathF.Abs(x)) / 0.18f, 0f, 1f);
                var hollowAlpha = 0.1f + 0.12f * edge * edge;
                var streak = MathF.Exp(-MathF.Pow((x + 0.3f) / 0.05f, 2f)) * (y < TubeTop - LipHeight ? 0.35f : 0f);
                var alpha = glass * (hollow * (hollowAlpha + streak) + (1f - hollow) * wallAlpha);
                var tint = 0.93f + 0.07f * (1f - side);
                Set(rgba, w, px, py, tint, tint + 0.02f, 1f, alpha);
            }
        }
        var pivot = new Vector2(0.5f, -TubeBottom / (TubeTop - TubeBottom));
        return new Sprite(Texture.FromRgba("Board/Tube", w, h, rgba), pivot: pivot, pixelsPerUnit: TubePixelsPerUnit);
    });

    /// <summary>The soft band of light that sweeps up a completed tube (white: the renderer tints it).</summary>
    public static Sprite Sweep() => ShapeArt.Cached("Board/Sweep", () =>
    {
        const int w = 96, h = 64;
        var rgba = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                var dx = (px + 0.5f) / w * 2f - 1f;
                var dy = (py + 0.5f) / h * 2f - 1f;
                var a = MathF.Max(0f, 1f - dx * dx) * MathF.Exp(-dy * dy * 3f);
                Set(rgba, w, px, py, 1f, 1f, 1f, a);
            }
        }
        return new Sprite(Texture.FromRgba("Board/Sweep", w, h, rgba), pixelsPerUnit: 100f);
    });

    /// <summary>The theme's background: a calm vertical gradient in the screens' sky colours.</summary>
    public static Sprite Background() => ShapeArt.Cached("Board/Background", () =>
    {
        const int w = 4, h = 256;
        var rgba = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
        {
            var t = py / (h - 1f);
            var c = Color.Lerp(UiKit.SkyTop, UiKit.SkyBottom, t);
            for (var px = 0; px < w; px++)
            {
                Set(rgba, w, px, py, c.R, c.G, c.B, 1f);
            }
        }
        return new Sprite(Texture.FromRgba("Board/Background", w, h, rgba), pixelsPerUnit: 100f);
    });

    /// <summary>The frosted panel behind the tubes: a rounded pane, brighter at its rim. One unit square at
    /// scale 1, so the layout's blur scale is its size.</summary>
    public static Sprite BlurPanel() => ShapeArt.Cached("Board/BlurPanel", () =>
    {
        const int n = 256;
        const float radius = 0.16f;
        var rgba = new byte[n * n * 4];
        for (var py = 0; py < n; py++)
        {
            for (var px = 0; px < n; px++)
            {
                var x = MathF.Abs((px + 0.5f) / n - 0.5f);
                var y = MathF.Abs((py + 0.5f) / n - 0.5f);
                var q = new Vector2(MathF.Max(x - (0.5f - radius), 0f), MathF.Max(y - (0.5f - radius), 0f));
                var d = q.Length() - radius + MathF.Min(MathF.Max(x - (0.5f - radius), y - (0.5f - radius)), 0f);
                var inside = Math.Clamp(0.5f - d * n, 0f, 1f);
                var rim = Math.Clamp(1f + d * n / 6f, 0f, 1f);
                Set(rgba, n, px, py, 1f, 1f, 1f, inside * (0.1f + 0.12f * rim));
            }
        }
        return new Sprite(Texture.FromRgba("Board/BlurPanel", n, n, rgba), pixelsPerUnit: n);
    });

    private static Sprite Ball(Color color, string path)
    {
        const int n = BallPixels;
        var rgba = new byte[n * n * 4];
        var r = n / 2f - 1.5f;
        for (var py = 0; py < n; py++)
        {
            for (var px = 0; px < n; px++)
            {
                var dx = (px + 0.5f - n / 2f) / r;
                var dy = (py + 0.5f - n / 2f) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp((1f - d) * r + 0.5f, 0f, 1f);
                // Lit from the upper left: lighter towards the light, darker towards the rim, a thin dark outline.
                var toLight = MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.4f) * (dy + 0.4f));
                var light = 1.08f - 0.3f * Math.Clamp(toLight / 1.4f, 0f, 1f);
                var rim = Math.Clamp((d - 0.78f) / 0.22f, 0f, 1f);
                var shade = light * (1f - 0.3f * rim * rim) * (d > 0.93f ? 0.72f : 1f);
                var spot = MathF.Exp(-(MathF.Pow((dx + 0.33f) / 0.2f, 2f) + MathF.Pow((dy + 0.4f) / 0.14f, 2f))) * 0.65f;
                var cr = color.R * shade * (1f - spot) + spot;
                var cg = color.G * shade * (1f - spot) + spot;
                var cb = color.B * shade * (1f - spot) + spot;
                Set(rgba, n, px, py, cr, cg, cb, coverage);
            }
        }
        return new Sprite(Texture.FromRgba(path, n, n, rgba), pixelsPerUnit: n / BallSize);
    }

    private static void Set(byte[] rgba, int width, int x, int y, float r, float g, float b, float a)
    {
        var i = (y * width + x) * 4;
        rgba[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
        rgba[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
        rgba[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
        rgba[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
    }
}
