using System.Numerics;

namespace ArtForge;

/// <summary>Signed distances in pixels (negative inside) of the shapes the pictures are built from. Edges
/// are anti-aliased by turning the distance into coverage over one pixel.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Scaled circle: exact on the axes, close enough elsewhere for soft shapes.
        var q = (p - centre) / radii;
        var k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float RoundRect(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick each side.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Any simple polygon (vertices in order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The corners of a star of <paramref name="points"/> points, the first pointing up (y grows down).</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = -MathF.PI / 2f + turn + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return v;
    }

    /// <summary>The corners of a regular polygon, the first pointing up.</summary>
    public static Vector2[] RegularPoints(Vector2 centre, float radius, int sides, float turn = 0f)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = -MathF.PI / 2f + turn + i * 2f * MathF.PI / sides;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return v;
    }

    /// <summary>A band along a circle from angle <paramref name="from"/> to <paramref name="to"/> (radians,
    /// clockwise on screen from the right), <paramref name="half"/> thick each side, with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float from, float to, float half)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X);
        var span = Wrap(to - from);
        var at = Wrap(angle - from);
        if (at <= span)
        {
            return MathF.Abs(d.Length() - radius) - half;
        }
        var a = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        var b = centre + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
    }

    public static Vector2 OnCircle(Vector2 centre, float radius, float angle) =>
        centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;

    private static float Wrap(float angle)
    {
        var t = angle % (2f * MathF.PI);
        return t < 0f ? t + 2f * MathF.PI : t;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float cut) => MathF.Max(a, -cut);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
