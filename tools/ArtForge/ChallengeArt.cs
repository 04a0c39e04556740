using System.Numerics;

namespace ArtForge;

/// <summary>
/// The challenge pictures (content/UI/Challenges and their icons): the bar's dots and its trophy end, the
/// menu's three tile looks, the emblems of timed and move-limited challenges, the trophy glyph, and
/// the violet button face of timed challenges. Same palette and lighting as the rest of the interface: faces
/// lit from the top with a darker lip, white glyphs with a faint shadow.
/// </summary>
public static class ChallengeArt
{
    public static readonly Rgba Violet = Rgba.Hex(0x8A7CD6);
    public static readonly Rgba Slate = Rgba.Hex(0x243A48);

    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        yield return ("UI/Buttons/Violet", () => Interface.ButtonFace(Violet));
        yield return ("UI/BannerTeal", () => Interface.Banner(Interface.Teal));
        yield return ("UI/Icons/Challenges", () => Interface.Glyph(p => Trophy(p, new Vector2(64f, 62f), 1f)));
        yield return ("UI/Challenges/Dot", Dot);
        yield return ("UI/Challenges/DotComplete", DotComplete);
        yield return ("UI/Challenges/EndDot", EndDot);
        yield return ("UI/Challenges/EndDotComplete", EndDotComplete);
        yield return ("UI/Challenges/ButtonLocked", () => Tile(Slate, p => Padlock(p, new Vector2(120f, 86f), 0.9f), 0.55f));
        yield return ("UI/Challenges/ButtonTime", () => Tile(Violet, p => Clock(p, new Vector2(120f, 86f), 0.85f), 1f));
        yield return ("UI/Challenges/ButtonMoves", () => Tile(Interface.Teal, p => Moves(p, new Vector2(120f, 86f), 0.85f), 1f));
        yield return ("UI/Challenges/TimeBadge", () => Badge(Violet, p => Clock(p, new Vector2(96f, 94f), 1.35f)));
        yield return ("UI/Challenges/MovesBadge", () => Badge(Interface.Teal, p => Moves(p, new Vector2(96f, 94f), 1.35f)));
    }

    /// <summary>A cup with two handles on a stem and a foot.</summary>
    private static float Trophy(Vector2 p, Vector2 c, float k)
    {
        var rim = c.Y - 26f * k;
        var bowl = Sdf.Intersect(Sdf.Circle(p, c + new Vector2(0f, -20f) * k, 30f * k), rim - p.Y);
        var lip = Sdf.RoundRect(p, c + new Vector2(0f, -32f) * k, new Vector2(32f, 7f) * k, 3f * k);
        var handles = float.MaxValue;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = c + new Vector2(side * 28f, -16f) * k;
            var ring = MathF.Abs(Sdf.Circle(p, centre, 14f * k)) - 4.5f * k;
            handles = MathF.Min(handles, Sdf.Intersect(ring, side * (centre.X - p.X)));
        }
        var stem = Sdf.RoundRect(p, c + new Vector2(0f, 18f) * k, new Vector2(7f, 12f) * k, 2f * k);
        var foot = Sdf.RoundRect(p, c + new Vector2(0f, 36f) * k, new Vector2(26f, 7f) * k, 4f * k);
        return MathF.Min(MathF.Min(MathF.Min(bowl, lip), handles), MathF.Min(stem, foot));
    }

    /// <summary>A clock face: a ring, two hands and a small crown on top.</summary>
    private static float Clock(Vector2 p, Vector2 c, float k)
    {
        var ring = MathF.Abs(Sdf.Circle(p, c, 36f * k)) - 6f * k;
        var hour = Sdf.Capsule(p, c, c + new Vector2(0f, -22f) * k, 5f * k);
        var minute = Sdf.Capsule(p, c, c + new Vector2(17f, 9f) * k, 5f * k);
        var crown = Sdf.RoundRect(p, c + new Vector2(0f, -47f) * k, new Vector2(9f, 5f) * k, 2f * k);
        return MathF.Min(MathF.Min(ring, crown), MathF.Min(hour, minute));
    }

    /// <summary>A pebble hopping along an arrowed arc: one move.</summary>
    private static float Moves(Vector2 p, Vector2 c, float k)
    {
        var pebble = Sdf.Circle(p, c + new Vector2(-26f, 20f) * k, 13f * k);
        var centre = c + new Vector2(4f, 14f) * k;
        var radius = 28f * k;
        var band = Sdf.Arc(p, centre, radius, MathF.PI * 1.12f, MathF.PI * 1.93f, 5.5f * k);
        var end = Sdf.OnCircle(centre, radius, MathF.PI * 1.93f);
        var dir = Vector2.Normalize(new Vector2(0.35f, 1f));
        var perp = new Vector2(-dir.Y, dir.X);
        Vector2[] head = [end + dir * 17f * k, end + perp * 14f * k - dir * 3f * k, end - perp * 14f * k - dir * 3f * k];
        return MathF.Min(MathF.Min(pebble, band), Sdf.Polygon(p, head) - 2f * k);
    }

    /// <summary>A padlock: the shackle's upper half and the body with a keyhole.</summary>
    private static float Padlock(Vector2 p, Vector2 c, float k)
    {
        var shackleCentre = c + new Vector2(0f, -12f) * k;
        var shackle = Sdf.Intersect(MathF.Abs(Sdf.Circle(p, shackleCentre, 22f * k)) - 6.5f * k, p.Y - (shackleCentre.Y + 10f * k));
        var body = Sdf.RoundRect(p, c + new Vector2(0f, 20f) * k, new Vector2(34f, 26f) * k, 8f * k);
        var keyhole = MathF.Min(Sdf.Circle(p, c + new Vector2(0f, 14f) * k, 7f * k), Sdf.RoundRect(p, c + new Vector2(0f, 24f) * k, new Vector2(3.5f, 9f) * k, 2f * k));
        return MathF.Min(shackle, Sdf.Subtract(body, keyhole));
    }

    /// <summary>An empty step of the bar (64): a sunken socket with a faint lit rim.</summary>
    public static Picture Dot() => Socket(64, 26f, 5f, 3f, 1.2f);

    /// <summary>A sunken round socket of radius <paramref name="r"/>: shaded <paramref name="lip"/> deep at the
    /// top, with a faint lit rim.</summary>
    private static Picture Socket(int n, float r, float lip, float soft, float rim)
    {
        var picture = new Picture(n, n);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c, r), Rgba.Hex(0x0A1A26).WithAlpha(0.55f));
        picture.Fill(p => Sdf.Subtract(Sdf.Circle(p, c, r), Sdf.Circle(p, c + new Vector2(0f, lip), r - 1f)), Rgba.Black.WithAlpha(0.35f), soft: soft);
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, r + 0.5f)) - rim, Rgba.White.WithAlpha(0.22f));
        return picture;
    }

    /// <summary>A done step (64, drawn over the socket): a gold pebble with a glint.</summary>
    public static Picture DotComplete()
    {
        var picture = new Picture(64, 64);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 2f), 22f), Rgba.Hex(0xB9802A));
        picture.Fill(p => Sdf.Circle(p, c, 21f), p => Rgba.Mix(Rgba.Hex(0xFFE58C), Rgba.Hex(0xEBA23A), Math.Clamp((p.Y - 11f) / 42f, 0f, 1f)));
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-7f, -9f), new Vector2(8f, 4.5f)), Rgba.White.WithAlpha(0.75f), soft: 4f);
        return picture;
    }

    /// <summary>The bar's last step (128), still to reach: a socket holding a faint trophy.</summary>
    public static Picture EndDot()
    {
        var picture = Socket(128, 56f, 7f, 4f, 1.5f);
        var c = picture.Centre;
        picture.Fill(p => Trophy(p, c + new Vector2(0f, 2f), 0.8f), Rgba.White.WithAlpha(0.22f));
        return picture;
    }

    /// <summary>The reached last step (128): a gold medal with the white trophy.</summary>
    public static Picture EndDotComplete()
    {
        var picture = new Picture(128, 128);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 4f), 52f), Rgba.Hex(0xB9802A));
        picture.Fill(p => Sdf.Circle(p, c, 51f), p => Rgba.Mix(Rgba.Hex(0xFFE08A), Rgba.Hex(0xE9A93A), Math.Clamp((p.Y - 13f) / 102f, 0f, 1f)));
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, 41f)) - 2.5f, Rgba.Hex(0xC98A2C).WithAlpha(0.7f));
        picture.Fill(p => Trophy(p - new Vector2(0f, 3f), c + new Vector2(0f, 2f), 0.78f), Rgba.Hex(0x9A6420).WithAlpha(0.45f), soft: 3f);
        picture.Fill(p => Trophy(p, c + new Vector2(0f, 2f), 0.78f), Rgba.White);
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-22f, -30f), new Vector2(14f, 7f)), Rgba.White.WithAlpha(0.6f), soft: 6f);
        return picture;
    }

    /// <summary>A tile of the challenges menu (240x280): a lit face over a darker lip, a soft disc at the top
    /// carrying the kind's white glyph (at <paramref name="glyphAlpha"/>), room below for the number and title.</summary>
    public static Picture Tile(Rgba colour, Func<Vector2, float> glyph, float glyphAlpha)
    {
        const int w = 240;
        const int h = 280;
        const float r = 44f;
        var picture = new Picture(w, h);
        var c = picture.Centre;
        var half = new Vector2(w / 2f - 4f, h / 2f - 4f);
        picture.Fill(p => Sdf.RoundRect(p, c + new Vector2(0f, 2f), half, r), Rgba.Black.WithAlpha(0.25f), soft: 6f);
        picture.Fill(p => Sdf.RoundRect(p, c, half - new Vector2(0f, 2f), r), colour.Shade(0.72f));
        picture.Fill(p => Sdf.RoundRect(p, c - new Vector2(0f, 6f), half - new Vector2(0f, 8f), r - 4f), p =>
            Rgba.Mix(colour.Shade(1.14f), colour, Math.Clamp((p.Y - 10f) / (h - 60f), 0f, 1f)));
        picture.Fill(p => Sdf.RoundRect(p, new Vector2(c.X, 24f), new Vector2(w / 2f - 60f, 8f), 8f), Rgba.White.WithAlpha(0.16f), soft: 8f);
        var disc = new Vector2(c.X, 86f);
        picture.Fill(p => Sdf.Circle(p, disc, 50f), Rgba.Hex(0x0A1A26).WithAlpha(0.16f));
        picture.Fill(p => glyph(p - new Vector2(0f, 3f)), Rgba.Hex(0x0A1A26).WithAlpha(0.25f * glyphAlpha), soft: 4f);
        picture.Fill(glyph, Rgba.White.WithAlpha(glyphAlpha));
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, c, half - new Vector2(0f, 2f), r) + 1f) - 1f, colour.Shade(0.5f).WithAlpha(0.5f));
        return picture;
    }

    /// <summary>A challenge kind's emblem (192): a coloured medal with a gold rim and the kind's glyph.</summary>
    public static Picture Badge(Rgba colour, Func<Vector2, float> glyph)
    {
        const int n = 192;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 5f), 88f), Rgba.Black.WithAlpha(0.25f), soft: 8f);
        picture.Fill(p => Sdf.Circle(p, c, 88f), p => Rgba.Mix(Rgba.Hex(0xFFE08A), Rgba.Hex(0xD9962F), Math.Clamp((p.Y - 8f) / 176f, 0f, 1f)));
        picture.Fill(p => Sdf.Circle(p, c, 74f), p => Rgba.Mix(colour.Shade(1.15f), colour.Shade(0.85f), Math.Clamp((p.Y - 22f) / 148f, 0f, 1f)));
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, 74f)) - 1.5f, colour.Shade(0.5f).WithAlpha(0.6f));
        picture.Fill(p => glyph(p - new Vector2(0f, 4f)), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 5f);
        picture.Fill(glyph, Rgba.White);
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-34f, -52f), new Vector2(22f, 10f)), Rgba.White.WithAlpha(0.45f), soft: 8f);
        return picture;
    }
}
