using System.Numerics;
using Pebblory.Presentation.Kit;

namespace ArtForge;

/// <summary>
/// The default theme's pictures (content/Themes/1). Board pictures are drawn at 200 pixels a world unit,
/// about what the board shows at 1080x1920, with the board's geometry: the tube spans 1.9 above its pivot
/// to 1.95 below, its mouth at 1.88 and inner bottom at -1.77; a ball is 0.86 units across, four fill it.
/// </summary>
public static class Theme1
{
    public const float PixelsPerUnit = BoardDesign.PixelsPerUnit;
    public const int BallPixels = BoardDesign.BallPixels;
    public const float BallUnits = BoardDesign.BallUnits;

    private const float TubeTop = BoardDesign.TubeTop;
    private const float TubeBottom = BoardDesign.TubeBottom;
    private const float TubeHalf = BoardDesign.TubeHalfWidth;
    private const float WallHalf = BoardDesign.WallHalfWidth;
    private const float LipHeight = BoardDesign.LipHeight;

    public const int BackgroundWidth = 1080;
    public const int BackgroundHeight = 1920;

    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        yield return ("Themes/1/Tube", Tube);
        yield return ("Themes/1/TubeSweep", Sweep);
        yield return ("Themes/1/BallGlow", BallGlow);
        yield return ("Themes/1/BoardPanel", BoardPanel);
        for (var i = 0; i < Palette.Balls.Length; i++)
        {
            var index = i;
            yield return ($"Themes/1/Balls/{i + 1}", () => Ball(index, symbol: false));
            yield return ($"Themes/1/SymbolBalls/{i + 1}", () => Ball(index, symbol: true));
        }
        for (var b = 0; b < Backgrounds.Length; b++)
        {
            var index = b;
            var background = new Lazy<Picture>(() => Background(index));
            yield return ($"Themes/1/Backgrounds/{b + 1}", () => background.Value);
            yield return ($"Themes/1/BlurredBackgrounds/{b + 1}", () => Blurred(background.Value));
            yield return ($"Themes/1/Thumbnails/{b + 1}", () => Thumbnail(background.Value));
        }
    }

    private static Vector2 TubePixel(float x, float y) => new((x + TubeHalf) * PixelsPerUnit, (TubeTop - y) * PixelsPerUnit);

    /// <summary>The glass tube: clear in the middle, denser at its edges, a bright streak on the lit side,
    /// a shaded far side and a rolled lip at the mouth.</summary>
    public static Picture Tube() => Tube(Glass.Clear);

    /// <summary>The tube in a theme's glass.</summary>
    public static Picture Tube(Glass glass)
    {
        var w = (int)MathF.Round(TubeHalf * 2f * PixelsPerUnit);
        var h = (int)MathF.Round((TubeTop - TubeBottom) * PixelsPerUnit);
        var picture = new Picture(w, h);
        var cx = w / 2f;
        var wall = WallHalf * PixelsPerUnit;
        var roundCentre = TubePixel(0f, TubeBottom + WallHalf).Y;
        var lipBottom = TubePixel(0f, TubeTop - LipHeight).Y;
        float Body(Vector2 p) => p.Y < roundCentre
            ? MathF.Max(MathF.Abs(p.X - cx) - wall, lipBottom - 4f - p.Y)
            : Vector2.Distance(p, new Vector2(cx, roundCentre)) - wall;

        // Glass: a faint cool fill that thickens towards the rim (seen edge-on), a touch darker on the right.
        picture.Fill(Body, p =>
        {
            var u = (p.X - cx) / wall;
            var dy = MathF.Max(0f, p.Y - roundCentre) / wall;
            var edge = MathF.Min(1f, MathF.Sqrt(u * u + dy * dy));
            var alpha = 0.07f + 0.42f * MathF.Pow(edge, 4f);
            var tint = Rgba.Mix(Rgba.Hex(glass.Lit), Rgba.Hex(glass.Far), Math.Clamp(u * 0.5f + 0.5f, 0f, 1f));
            return tint.WithAlpha(alpha);
        });
        // The far wall's shade, inside on the right.
        picture.Fill(Body, p =>
        {
            var u = (p.X - cx) / wall;
            return Rgba.Hex(glass.Shade).WithAlpha(0.16f * Math.Clamp((u - 0.2f) / 0.8f, 0f, 1f));
        });
        // A thin bright outline so the glass reads on dark backgrounds.
        picture.Fill(p => MathF.Abs(Body(p) + 2f) - 1.6f, p => Rgba.White.WithAlpha(p.X < cx ? 0.6f : 0.35f));
        // Highlights: a long streak on the left, a fainter one on the right, a glint in the round bottom.
        var streakTop = lipBottom + 26f;
        var streakBottom = roundCentre + 10f;
        picture.Fill(p => Sdf.Capsule(p, new Vector2(cx - wall * 0.66f, streakTop), new Vector2(cx - wall * 0.66f, streakBottom), 6f),
            Rgba.White.WithAlpha(0.55f), soft: 4f);
        picture.Fill(p => Sdf.Capsule(p, new Vector2(cx - wall * 0.48f, streakTop + 40f), new Vector2(cx - wall * 0.48f, streakTop + 160f), 2.5f),
            Rgba.White.WithAlpha(0.45f), soft: 2f);
        picture.Fill(p => Sdf.Capsule(p, new Vector2(cx + wall * 0.74f, streakTop + 30f), new Vector2(cx + wall * 0.74f, streakBottom - 60f), 3f),
            Rgba.White.WithAlpha(0.22f), soft: 3f);
        picture.Fill(p => Sdf.Arc(p, new Vector2(cx, roundCentre), wall * 0.72f, MathF.PI * 0.62f, MathF.PI * 0.88f, 3f),
            Rgba.White.WithAlpha(0.4f), soft: 3f);

        // The lip: a rolled band wider than the tube, lit on top, shaded below.
        var lipTop = 3f;
        var lipCentre = new Vector2(cx, (lipTop + lipBottom) / 2f);
        var lipHalf = new Vector2(TubeHalf * PixelsPerUnit - 3f, (lipBottom - lipTop) / 2f);
        picture.Fill(p => Sdf.RoundRect(p, lipCentre, lipHalf, lipHalf.Y), p =>
        {
            var t = (p.Y - lipTop) / (lipBottom - lipTop);
            var light = Rgba.Mix(Rgba.Hex(glass.LipTop), Rgba.Hex(glass.LipBottom), t);
            return light.WithAlpha(0.5f + 0.25f * (1f - t));
        });
        picture.Fill(p => Sdf.Capsule(p, new Vector2(cx - lipHalf.X + 14f, lipTop + 7f), new Vector2(cx + lipHalf.X * 0.3f, lipTop + 7f), 2.5f),
            Rgba.White.WithAlpha(0.85f), soft: 2f);
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, lipCentre, lipHalf, lipHalf.Y) + 1.5f) - 1.2f, Rgba.White.WithAlpha(0.5f));
        return picture;
    }

    /// <summary>The band of light that sweeps up a completed tube: white, the renderer tints it.</summary>
    public static Picture Sweep()
    {
        var picture = new Picture(220, 168);
        var c = picture.Centre;
        picture.Wash(p =>
        {
            var dx = (p.X - c.X) / c.X;
            var dy = (p.Y - c.Y) / c.Y;
            var a = MathF.Max(0f, 1f - dx * dx) * MathF.Exp(-dy * dy * 3.2f) * (0.7f + 0.3f * MathF.Exp(-dy * dy * 30f));
            return Rgba.White.WithAlpha(a);
        });
        return picture;
    }

    /// <summary>A soft halo for a lifted ball (white, tinted where it is used).</summary>
    public static Picture BallGlow()
    {
        var picture = new Picture(256, 256);
        var c = picture.Centre;
        picture.Wash(p =>
        {
            var d = Vector2.Distance(p, c) / 128f;
            var a = Math.Clamp(1f - d, 0f, 1f);
            return Rgba.White.WithAlpha(a * a * (0.6f + 0.4f * Math.Clamp(1f - MathF.Abs(d - 0.55f) * 4f, 0f, 1f)));
        });
        return picture;
    }

    /// <summary>The frosted pane behind the tubes, nine-sliced (border 72): a faint wash, brighter at the rim
    /// and along the top edge.</summary>
    public static Picture BoardPanel()
    {
        const int n = 192;
        const float radius = 64f;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        var half = new Vector2(n / 2f - 2f);
        picture.Fill(p => Sdf.RoundRect(p, c, half, radius), p => Rgba.Hex(0xDDF1F5).WithAlpha(0.10f + 0.05f * (1f - p.Y / n)));
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, c, half, radius) + 1.5f) - 1.5f, p => Rgba.White.WithAlpha(0.18f + 0.22f * (1f - p.Y / n)));
        return picture;
    }

    /// <summary>A ball: a glossy pebble lit from the upper left, a dark rim for contrast on any background, and
    /// (for the symbol set) a raised symbol that tells the colour without seeing it.</summary>
    public static Picture Ball(int colourIndex, bool symbol)
    {
        var colour = Rgba.Hex(Palette.Balls[colourIndex].Rgb);
        var picture = new Picture(BallPixels, BallPixels);
        var c = picture.Centre;
        var r = BallPixels / 2f - 2f;
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.62f, 0.65f));
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        picture.Fill(p => Sdf.Circle(p, c, r), p =>
        {
            var q = (p - c) / r;
            var z = MathF.Sqrt(MathF.Max(0f, 1f - q.LengthSquared()));
            var n = new Vector3(q.X, q.Y, z);
            var diffuse = MathF.Max(0f, Vector3.Dot(n, light));
            var shade = 0.62f + 0.5f * diffuse;
            // Light bounced up from below keeps the lower edge from going flat.
            shade += 0.1f * MathF.Max(0f, q.Y) * (1f - z);
            var body = colour.Shade(shade);
            var spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 60f) * 0.7f;
            return Rgba.Mix(body, Rgba.White, spec);
        });
        // A broad soft gloss in the upper left.
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-r * 0.3f, -r * 0.42f), new Vector2(r * 0.42f, r * 0.26f)),
            Rgba.White.WithAlpha(0.28f), soft: r * 0.35f);
        // The rim: a darker band of the ball's own colour.
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, r - 1.5f)) - 1.8f, colour.Shade(0.5f).WithAlpha(0.85f));
        if (symbol)
        {
            Symbol(picture, colourIndex, c, r * 0.42f, colour);
        }
        return picture;
    }

    /// <summary>One distinct shape per colour, light on dark balls and dark on light ones, with a soft
    /// shadow so it reads as pressed into the ball.</summary>
    private static void Symbol(Picture picture, int index, Vector2 c, float size, Rgba ball)
    {
        var luminance = 0.2126f * ball.R + 0.7152f * ball.G + 0.0722f * ball.B;
        var ink = luminance > 0.6f ? Rgba.Hex(0x1F2B36).WithAlpha(0.72f) : Rgba.White.WithAlpha(0.9f);
        var shadow = luminance > 0.6f ? Rgba.White.WithAlpha(0.45f) : Rgba.Black.WithAlpha(0.3f);
        var shape = SymbolShape(index, size);
        picture.Fill(p => shape(p - c - new Vector2(0f, 3f)), shadow, soft: 3f);
        picture.Fill(p => shape(p - c), ink, soft: 1.2f);
    }

    /// <summary>The symbol of a colour index as a distance function around the origin.</summary>
    public static Func<Vector2, float> SymbolShape(int index, float s)
    {
        var o = Vector2.Zero;
        var bar = s * 0.2f;
        return (index % 12) switch
        {
            0 => p => Sdf.Circle(p, o, s * 0.62f),
            1 => p => Sdf.RoundRect(p, o, new Vector2(s * 0.62f), s * 0.14f),
            2 => Polygon(Sdf.RegularPoints(new Vector2(0f, s * 0.12f), s * 0.86f, 3), s * 0.1f),
            3 => Polygon(Sdf.RegularPoints(o, s * 0.86f, 4), s * 0.08f),
            4 => Polygon(Sdf.StarPoints(new Vector2(0f, s * 0.06f), s * 0.92f, s * 0.4f, 5), s * 0.04f),
            5 => p => MathF.Min(Sdf.RoundRect(p, o, new Vector2(s * 0.8f, bar), bar * 0.4f), Sdf.RoundRect(p, o, new Vector2(bar, s * 0.8f), bar * 0.4f)),
            6 => p =>
            {
                var k = s * 0.62f;
                return MathF.Min(Sdf.Capsule(p, new Vector2(-k, -k), new Vector2(k, k), bar), Sdf.Capsule(p, new Vector2(-k, k), new Vector2(k, -k), bar));
            }
            ,
            7 => Heart(s),
            8 => p => Sdf.Subtract(Sdf.Circle(p, o, s * 0.74f), Sdf.Circle(p, new Vector2(s * 0.38f, -s * 0.24f), s * 0.6f)),
            9 => Polygon(Sdf.RegularPoints(o, s * 0.76f, 6, MathF.PI / 6f), s * 0.06f),
            10 => p => MathF.Abs(Sdf.Circle(p, o, s * 0.56f)) - bar * 0.95f,
            _ => p => MathF.Min(Sdf.RoundRect(p, new Vector2(0f, -s * 0.34f), new Vector2(s * 0.74f, bar), bar), Sdf.RoundRect(p, new Vector2(0f, s * 0.34f), new Vector2(s * 0.74f, bar), bar)),
        };
    }

    private static Func<Vector2, float> Polygon(Vector2[] corners, float rounding) => p => Sdf.Polygon(p, corners) - rounding;

    private static Func<Vector2, float> Heart(float s)
    {
        var lobe = s * 0.42f;
        Vector2[] point = [new(-s * 0.8f, -s * 0.08f), new(s * 0.8f, -s * 0.08f), new(0f, s * 0.82f)];
        return p => MathF.Min(MathF.Min(Sdf.Circle(p, new Vector2(-s * 0.38f, -s * 0.28f), lobe), Sdf.Circle(p, new Vector2(s * 0.38f, -s * 0.28f), lobe)),
            Sdf.Polygon(p, point) - s * 0.04f);
    }

    /// <summary>The theme's backgrounds.</summary>
    private static readonly Backdrop[] Backgrounds =
    [
        new(0x2A5F6E, 0x1A3D50, 0x0F2232, 0x4FB8AD, 0xF28B6E, 11), // lagoon: the screens' own blue-teal
        new(0x3B4E78, 0x253556, 0x131C33, 0x8E7DD8, 0xF28B6E, 23), // dusk
        new(0x2C5E4E, 0x1B3F3A, 0x0E2424, 0x7FD3A8, 0xF5C451, 37), // moss
        new(0x1C2F52, 0x14213D, 0x0A1124, 0x6CA8E8, 0xF5C451, 41), // night
    ];

    /// <summary>A calm backdrop: a deep gradient, two wide glows, drifting soft lights and a bed of smooth
    /// stones at the foot, all kept dark and low in contrast so the balls stand out.</summary>
    public static Picture Background(int index) => Background(Backgrounds[index]);

    /// <summary>A backdrop of <paramref name="look"/>; its motif (if any) is drawn over the lights, under the stones.</summary>
    public static Picture Background(Backdrop look)
    {
        var (top, middle, bottom, glowA, glowB, seed) = (look.Top, look.Middle, look.Bottom, look.GlowA, look.GlowB, look.Seed);
        var picture = new Picture(BackgroundWidth, BackgroundHeight);
        float w = BackgroundWidth, h = BackgroundHeight;
        picture.Wash(p =>
        {
            var t = p.Y / h;
            return t < 0.55f ? Rgba.Mix(Rgba.Hex(top), Rgba.Hex(middle), t / 0.55f) : Rgba.Mix(Rgba.Hex(middle), Rgba.Hex(bottom), (t - 0.55f) / 0.45f);
        });
        var random = new Noise(seed);
        picture.Radial(new Vector2(w * 0.18f, h * 0.2f), w * 0.75f, Rgba.Hex(glowA).WithAlpha(0.2f), static t => t * t);
        picture.Radial(new Vector2(w * 0.9f, h * 0.68f), w * 0.8f, Rgba.Hex(glowB).WithAlpha(0.11f), static t => t * t);
        // Faint slanting light from the top left.
        picture.Wash(p =>
        {
            var along = (p.X * 0.5f + p.Y * 0.86f) / h;
            var across = p.X * 0.86f - p.Y * 0.5f;
            var shafts = MathF.Max(0f, MathF.Sin(across / 95f)) * MathF.Max(0f, MathF.Sin(across / 37f + 1.3f));
            return Rgba.White.WithAlpha(0.035f * shafts * Math.Clamp(1f - along * 1.3f, 0f, 1f));
        });
        // Soft drifting lights.
        for (var i = 0; i < 26; i++)
        {
            var centre = new Vector2(random.Next() * w, random.Next() * h * 0.8f);
            var radius = 10f + random.Next() * random.Next() * 70f;
            var alpha = 0.04f + random.Next() * 0.07f;
            var tint = random.Next() < 0.5f ? Rgba.Hex(glowA) : Rgba.Hex(0xE6F4F1);
            picture.Fill(p => Sdf.Circle(p, centre, radius), tint.WithAlpha(alpha), soft: radius * 0.35f + 2f, within: Picture.Around(centre, radius * 1.3f));
            picture.Fill(p => MathF.Abs(Sdf.Circle(p, centre, radius)) - 1.2f, tint.WithAlpha(alpha * 0.8f), soft: 1.5f, within: Picture.Around(centre, radius + 4f));
        }
        look.Motif?.Invoke(picture, random);
        // Stones: three rows, the back ones smaller and hazier.
        for (var row = 0; row < 3; row++)
        {
            var baseY = h * (0.86f + row * 0.055f);
            var count = 7 - row;
            for (var i = 0; i < count + 1; i++)
            {
                var rx = w / count * (0.55f + random.Next() * 0.35f);
                var ry = rx * (0.42f + random.Next() * 0.18f);
                var centre = new Vector2(w / count * (i + random.Next() * 0.6f - 0.3f), baseY + random.Next() * 40f);
                var haze = 1f - row * 0.3f;
                var stone = Rgba.Mix(Rgba.Hex(bottom), Rgba.Hex(middle), 0.35f + 0.35f * random.Next());
                var ellipse = centre;
                picture.Fill(p => Sdf.Ellipse(p, ellipse, new Vector2(rx, ry)), p =>
                {
                    var t = Math.Clamp((p.Y - (ellipse.Y - ry)) / (2f * ry), 0f, 1f);
                    var lit = stone.Shade(1.25f - 0.55f * t);
                    return Rgba.Mix(lit, Rgba.Hex(bottom), row * 0.18f).WithAlpha(0.55f + 0.4f * haze);
                }, soft: 2.5f, within: (ellipse.X - rx - 3, ellipse.Y - ry - 3, ellipse.X + rx + 3, ellipse.Y + ry + 3));
                picture.Fill(p => Sdf.Ellipse(p, ellipse + new Vector2(-rx * 0.25f, -ry * 0.55f), new Vector2(rx * 0.4f, ry * 0.16f)),
                    Rgba.White.WithAlpha(0.05f * haze), soft: ry * 0.3f, within: (ellipse.X - rx, ellipse.Y - ry, ellipse.X + rx, ellipse.Y));
            }
        }
        // A gentle vignette.
        picture.Wash(p =>
        {
            var d = Vector2.Distance(p, new Vector2(w / 2f, h * 0.45f)) / (h * 0.62f);
            return Rgba.Black.WithAlpha(0.3f * Math.Clamp(d * d - 0.25f, 0f, 1f));
        });
        return picture;
    }

    /// <summary>The blurred copy the board's pane shows: a quarter-size blur brought to half size (as sharp as a
    /// picture this soft can look), lifted a little like frosted glass, with rounded corners and a lit rim so
    /// it reads as a pane when stretched over the tubes' area.</summary>
    public static Picture Blurred(Picture background)
    {
        var blurred = background.Resized(BackgroundWidth / 4, BackgroundHeight / 4).Blurred(9f).Resized(BackgroundWidth / 2, BackgroundHeight / 2);
        var c = blurred.Centre;
        var half = c - new Vector2(2f);
        const float radius = 56f;
        blurred.Wash(p => Rgba.Hex(0xDDF1F5).WithAlpha(0.1f + 0.06f * (1f - p.Y / blurred.Height)));
        blurred.Fill(p => MathF.Abs(Sdf.RoundRect(p, c, half, radius) + 2f) - 2f, p => Rgba.White.WithAlpha(0.2f + 0.25f * (1f - p.Y / blurred.Height)));
        blurred.Mask(p => 0.5f - Sdf.RoundRect(p, c, half, radius));
        return blurred;
    }

    /// <summary>The menu thumbnail, a quarter of the width.</summary>
    public static Picture Thumbnail(Picture background) => background.Resized(BackgroundWidth / 4, BackgroundHeight / 4);

    /// <summary>A seeded xorshift, numbers 0..1.</summary>
    public sealed class Noise(uint seed)
    {
        private uint state = seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }
    }
}
