using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Shell.Tutorial;

/// <summary>The tutorial's pointer, drawn in code: a white arrow pointing down (an image's colour tints it),
/// with edges softened over one pixel.</summary>
public static class TutorialArt
{
    public const int PointerWidth = 128;
    public const int PointerHeight = 160;

    public static Sprite Pointer() => ShapeArt.Cached("Shapes/TutorialPointer", () =>
    {
        const int w = PointerWidth, h = PointerHeight;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp(0.5f - ArrowDistance(p), 0f, 1f) * 255f + 0.5f);
            }
        }
        // Rows run top to bottom; the tip is at the bottom edge's middle, so the pivot sits there.
        return new Sprite(Texture.FromRgba("Shapes/TutorialPointer", w, h, rgba), pivot: new Vector2(0.5f, 0f));
    });

    /// <summary>Signed distance in pixels to the arrow: a rounded shaft above a triangular head.</summary>
    private static float ArrowDistance(Vector2 p)
    {
        var shaft = RoundedBox(p, new Vector2(64f, 46f), new Vector2(22f, 40f), 14f);
        var head = Triangle(p, new Vector2(8f, 78f), new Vector2(120f, 78f), new Vector2(64f, 156f));
        return MathF.Min(shaft, head);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Distance to the nearest edge, negative inside (the corners are counter-clockwise on screen rows).
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
