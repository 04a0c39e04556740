/*
 * Computes a white star pixel by pixel and keeps the sprite in a cache held by the current World,
 * so later requests there reuse it. Make lays out the corners, then for each pixel joins Distance,
 * how far the outline is, with Contains, which side the pixel is on, into a signed distance that
 * sets the alpha. Star reads World.Current, so it needs a running world.
 */
using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Progression.LevelComplete;

/// <summary>The level-complete screen's pictures drawn in code: a five-pointed star with softly rounded
/// points, white so an image's colour tints it. Made once per running game.</summary>
public static class LevelCompleteArt
{
    private const int Pixels = 160;
    private const int Points = 5;
    private const float InnerRatio = 0.48f;
    private const float Rounding = 5f;

    public static Sprite Star() => World.Current.Local<Cache>().Star ??= Make();

    private static Sprite Make()
    {
        var centre = new Vector2(Pixels / 2f, Pixels / 2f + 4f);
        // Leaves room for the later growth: 80 - 4 - 5 = 71, so the top corner lies at y = 84 - 71
        // = 13 and its rounded tip ends near y = 8.
        var outer = Pixels / 2f - 4f - Rounding;
        var corners = new Vector2[Points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Rows run downwards, so -90° is straight up: the first point stands on top.
            var angle = -MathF.PI / 2f + i * MathF.PI / Points;
            var radius = i % 2 == 0 ? outer : outer * InnerRatio;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        var rgba = new byte[Pixels * Pixels * 4];
        for (var y = 0; y < Pixels; y++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Grown outwards from a smaller star by the rounding: the points come out round.
                var d = Distance(p, corners);
                var inside = Contains(p, corners);
                var signed = inside ? -d : d;
                // The edge sits 5 pixels outside the polygon and softens over one pixel: a signed
                // distance of 4.5 gives 1, 5 gives 0.5 and 5.5 gives 0.
                var coverage = Math.Clamp(Rounding - signed + 0.5f, 0f, 1f);
                var i4 = (y * Pixels + x) * 4;
                rgba[i4] = rgba[i4 + 1] = rgba[i4 + 2] = 255;
                rgba[i4 + 3] = (byte)(coverage * 255f + 0.5f);
            }
        }
        return new Sprite(Texture.FromRgba("Generated/Star5", Pixels, Pixels, rgba));
    }

    private static float Distance(Vector2 p, Vector2[] polygon)
    {
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var ab = b - a;
            // Clamping keeps the nearest point on the edge itself, not on its endless line.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static bool Contains(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd rule: each edge crossed to the right of p flips the answer. The first test
            // also skips level edges, which would divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private sealed class Cache
    {
        public Sprite? Star;
    }
}
