using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>
/// Interface shapes drawn in code (white, so an image's colour tints them): rounded panels that stretch as
/// nine-sliced pictures, circles and rings, with anti-aliased edges. Each is made once per running game.
/// The art pass replaces these with pictures from content/.
/// </summary>
public static class ShapeArt
{
    /// <summary>A rounded rectangle whose corners keep their radius at any size (nine-sliced).</summary>
    public static Sprite RoundedPanel(int radius = 48) => Cached("Shapes/Panel" + radius, () =>
    {
        var size = radius * 2 + 4;
        var rgba = Draw(size, size, (x, y) => RoundedCoverage(x, y, size, size, radius));
        return new Sprite(Texture.FromRgba("Shapes/Panel" + radius, size, size, rgba), border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    });

    /// <summary>A filled circle.</summary>
    public static Sprite Circle(int diameter = 128) => Cached("Shapes/Circle" + diameter, () =>
    {
        var r = diameter / 2f;
        var rgba = Draw(diameter, diameter, (x, y) => Math.Clamp(r - 1f - Vector2.Distance(new Vector2(x, y), new Vector2(r, r)) + 0.5f, 0f, 1f));
        return new Sprite(Texture.FromRgba("Shapes/Circle" + diameter, diameter, diameter, rgba));
    });

    /// <summary>A circle's outline, <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter = 128, int thickness = 10) => Cached("Shapes/Ring" + diameter + "_" + thickness, () =>
    {
        var r = diameter / 2f;
        var rgba = Draw(diameter, diameter, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(r, r));
            var outer = Math.Clamp(r - 1f - d + 0.5f, 0f, 1f);
            var inner = Math.Clamp(d - (r - 1f - thickness) + 0.5f, 0f, 1f);
            return outer * inner;
        });
        return new Sprite(Texture.FromRgba("Shapes/Ring" + diameter + "_" + thickness, diameter, diameter, rgba));
    });

    /// <summary>A soft round glow fading to nothing at its edge (shadows, sparkles, highlights).</summary>
    public static Sprite Glow(int diameter = 128) => Cached("Shapes/Glow" + diameter, () =>
    {
        var r = diameter / 2f;
        var rgba = Draw(diameter, diameter, (x, y) =>
        {
            var t = Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), new Vector2(r, r)) / r, 0f, 1f);
            return t * t;
        });
        return new Sprite(Texture.FromRgba("Shapes/Glow" + diameter, diameter, diameter, rgba));
    });

    /// <summary>A cog with eight teeth and a round hole: the settings icon.</summary>
    public static Sprite Gear(int diameter = 128) => Cached("Shapes/Gear" + diameter, () =>
    {
        var r = diameter / 2f - 1f;
        var rgba = Draw(diameter, diameter, (x, y) =>
        {
            var d = new Vector2(x - diameter / 2f, y - diameter / 2f);
            var length = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight flat-topped teeth: a square wave softened at its edges.
            var wave = MathF.Cos(angle * 8f);
            var tooth = Math.Clamp(wave * 3f + 0.5f, 0f, 1f);
            var outer = r * (0.74f + 0.26f * tooth);
            var body = Math.Clamp(outer - length + 0.5f, 0f, 1f);
            var hole = Math.Clamp(length - r * 0.3f + 0.5f, 0f, 1f);
            return body * hole;
        });
        return new Sprite(Texture.FromRgba("Shapes/Gear" + diameter, diameter, diameter, rgba));
    });

    /// <summary>A rounded rectangle's outline, <paramref name="thickness"/> pixels wide (nine-sliced): the
    /// keyboard's focus ring.</summary>
    public static Sprite RoundedOutline(int radius = 48, int thickness = 8) => Cached("Shapes/Outline" + radius + "_" + thickness, () =>
    {
        var size = radius * 2 + 4;
        var inner = Math.Max(1, radius - thickness);
        var rgba = Draw(size, size, (x, y) =>
            RoundedCoverage(x, y, size, size, radius) * (1f - RoundedCoverage(x - thickness, y - thickness, size - 2 * thickness, size - 2 * thickness, inner)));
        return new Sprite(Texture.FromRgba("Shapes/Outline" + radius + "_" + thickness, size, size, rgba), border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    });

    /// <summary>A rounded triangle pointing up, its tip at the top edge's middle (an arrow's head; rotate it to aim).</summary>
    public static Sprite ArrowHead(int size = 96) => Cached("Shapes/ArrowHead" + size, () =>
    {
        var a = new Vector2(size / 2f, 2f);
        var b = new Vector2(2f, size - 2f);
        var c = new Vector2(size - 2f, size - 2f);
        var rgba = Draw(size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            // Coverage from the distance to the nearest edge, so the edges come out soft.
            var inside = Edge(p, a, b) >= 0f == Edge(p, b, c) >= 0f && Edge(p, b, c) >= 0f == Edge(p, c, a) >= 0f;
            var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
            return Math.Clamp((inside ? d : -d) + 0.5f, 0f, 1f);
        });
        // Rows run top to bottom: the tip is at the top, which is where the pivot goes.
        return new Sprite(Texture.FromRgba("Shapes/ArrowHead" + size, size, size, rgba), pivot: new Vector2(0.5f, 1f));
    });

    private static float Edge(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float RoundedCoverage(float x, float y, int width, int height, int radius)
    {
        // Distance outside the rounded box, measured from its inner (straight-edged) rectangle.
        const float inset = 1f;
        var cx = Math.Clamp(x, inset + radius, width - inset - radius);
        var cy = Math.Clamp(y, inset + radius, height - inset - radius);
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }

    private static byte[] Draw(int width, int height, Func<float, float, float> coverage)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(coverage(x + 0.5f, y + 0.5f) * 255f + 0.5f);
            }
        }
        return rgba;
    }

    /// <summary>The picture made once per running game under <paramref name="key"/> (other code-drawn art shares it).</summary>
    internal static Sprite Cached(string key, Func<Sprite> make)
    {
        var cache = World.Current.Local<Cache>().Sprites;
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = make();
            cache.Add(key, sprite);
        }
        return sprite;
    }

    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    }
}
