/*
 * Draws two advert cards and a banner strip by stacking filled shapes, later fills lying over
 * earlier ones. A shape is a function from a pixel position to a signed distance, negative inside,
 * with y growing downwards. The cards begin with the shared Card background, the strip with its
 * own gradient, and Tube and BigStar then paint onto the picture they are given. Colours and the
 * star outline come from Interface, so a change there alters these pictures too.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>
/// The house adverts the desktop's advert network shows (content/UI/Ads): full-screen cards (720x960, 3:4)
/// that promote the game's own themes and challenges, and the banner strip (1080x150). No words in them:
/// the game writes the line under each card in the player's language.
/// </summary>
public static class HouseAds
{
    private const int CardWidth = 720;
    private const int CardHeight = 960;

    /// <summary>
    /// Hands out the drawing methods without calling them, so a picture costs nothing until its
    /// Make is invoked. The path has no extension; Catalogue adds .png.
    /// </summary>
    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        yield return ("UI/Ads/Themes", Themes);
        yield return ("UI/Ads/Challenges", Challenges);
        yield return ("UI/Ads/Banner", Banner);
    }

    /// <summary>Five little windows in the five themes' colours, each with a sorted tube, under a big star.</summary>
    public static Picture Themes()
    {
        var picture = Card(Interface.Teal);
        (uint Top, uint Bottom)[] skies = [(0x2E7F8C, 0x123447), (0x1C5E9E, 0x0B2347), (0x7CC36B, 0x2F6B3A), (0xF4A261, 0x9E3F5C), (0x4B3C8F, 0x120E2E)];
        var balls = Palette.BallColours;
        for (var i = 0; i < skies.Length; i++)
        {
            // Centres fall at x = 96, 228, 360, 492 and 624, symmetric on the 720 card. Windows
            // are 112 wide, which leaves 20 between neighbours.
            var centre = new Vector2(96f + i * 132f, 560f);
            var (top, bottom) = (Rgba.Hex(skies[i].Top), Rgba.Hex(skies[i].Bottom));
            var half = new Vector2(56f, 120f);
            var box = Picture.Around(centre, 130f);
            picture.Fill(p => Sdf.RoundRect(p, centre + new Vector2(0f, 8f), half, 22f), Rgba.Black.WithAlpha(0.3f), soft: 8f, within: box);
            picture.Fill(p => Sdf.RoundRect(p, centre, half, 22f), p => Rgba.Mix(top, bottom, Math.Clamp((p.Y - centre.Y + half.Y) / (2f * half.Y), 0f, 1f)), within: box);
            // A pebble radius of 22 gives a tube about 64 by 202, which fits the 112 by 240
            // window. The remainder keeps the colour index in range when the palette is shorter
            // than the step reaches.
            Tube(picture, centre + new Vector2(0f, 2f), 22f, balls[(i * 5 + 2) % balls.Count]);
            picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, centre, half, 22f)) - 2f, Rgba.White.WithAlpha(0.45f), within: box);
        }
        BigStar(picture, new Vector2(CardWidth / 2f, 250f), 130f);
        for (var i = 0; i < 3; i++)
        {
            BigStar(picture, new Vector2(CardWidth / 2f + (i - 1) * 120f, 815f), 44f);
        }
        return picture;
    }

    /// <summary>A stopwatch over three sorted tubes.</summary>
    public static Picture Challenges()
    {
        var picture = Card(Interface.Coral);
        var c = new Vector2(CardWidth / 2f, 360f);
        const float r = 190f;
        // The farthest part is the crown, whose top lies r + 34 + 26 = 250 above the centre, so a
        // reach of r + 80 = 270 holds the whole watch.
        var box = Picture.Around(c, r + 80f);
        // Crown and stem go first so that the case, of radius 204, covers their lower ends, which
        // reach in to 198 and 188 from the centre.
        picture.Fill(p => Sdf.RoundRect(p, c - new Vector2(0f, r + 34f), new Vector2(40f, 26f), 10f), Interface.Gold.Shade(0.8f), within: box);
        picture.Fill(p => Sdf.RoundRect(p, c - new Vector2(0f, r + 10f), new Vector2(18f, 22f), 6f), Interface.Gold.Shade(0.7f), within: box);
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 12f), r + 14f), Rgba.Black.WithAlpha(0.3f), soft: 14f, within: box);
        picture.Fill(p => Sdf.Circle(p, c, r + 14f), p => Rgba.Mix(Interface.Gold.Shade(1.1f), Interface.Gold.Shade(0.75f), Math.Clamp((p.Y - c.Y + r) / (2f * r), 0f, 1f)), within: box);
        picture.Fill(p => Sdf.Circle(p, c, r - 6f), Interface.Cream, within: box);
        // A coral wedge for the time already gone, and the twelve marks.
        picture.Fill(p => Sdf.Intersect(Sdf.Circle(p, c, r - 26f), Wedge(p, c, 0.62f)), Interface.Coral.WithAlpha(0.85f), within: box);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var from = Sdf.OnCircle(c, r - 34f, angle);
            // Quarter marks run from radius 156 in to 126, the others stop at 140.
            var to = Sdf.OnCircle(c, r - (i % 3 == 0 ? 64f : 50f), angle);
            picture.Fill(p => Sdf.Capsule(p, from, to, i % 3 == 0 ? 7f : 4.5f), Interface.Ink, within: Picture.Around(from, 40f));
        }
        // Angles on the circle start at three o'clock, so a quarter turn is taken off to start at
        // twelve. The 0.62 must equal the fraction given to Wedge, or the hand leaves the edge of
        // the coral sweep.
        var tip = Sdf.OnCircle(c, r - 60f, -MathF.PI / 2f + 0.62f * 2f * MathF.PI);
        picture.Fill(p => Sdf.Capsule(p, c, tip, 8f), Interface.Ink, within: box);
        picture.Fill(p => Sdf.Circle(p, c, 18f), Interface.Ink, within: box);
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-80f, -110f), new Vector2(46f, 20f)), Rgba.White.WithAlpha(0.55f), soft: 16f, within: box);

        var balls = Palette.BallColours;
        for (var i = 0; i < 3; i++)
        {
            Tube(picture, new Vector2(CardWidth / 2f + (i - 1) * 170f, 760f), 34f, balls[(i * 4 + 1) % balls.Count]);
        }
        return picture;
    }

    /// <summary>The banner: a dark strip with a sorted tube and a star at its left; the game writes its line.</summary>
    public static Picture Banner()
    {
        var picture = new Picture(1080, 150);
        picture.Wash(p => Rgba.Mix(Interface.SkyTop, Interface.SkyBottom, Math.Clamp(p.Y / 150f, 0f, 1f)));
        picture.Fill(p => Sdf.Circle(p, new Vector2(140f, 40f), 160f), Interface.Teal.WithAlpha(0.22f), soft: 120f);
        // Negative where y is below 2: a thin gold line along the top edge.
        picture.Fill(p => p.Y - 2f, Interface.Gold.WithAlpha(0.8f));
        var balls = Palette.BallColours;
        for (var i = 0; i < 3; i++)
        {
            // With radius 14 a tube is about 129 high, so centred at y = 80 it spans roughly 16 to
            // 144 of the strip's 150.
            Tube(picture, new Vector2(60f + i * 46f, 80f), 14f, balls[(i * 4 + 1) % balls.Count]);
        }
        BigStar(picture, new Vector2(238f, 76f), 38f);
        return picture;
    }

    /// <summary>A house advert's card: the backdrop's blues with rounded corners and a glow of the accent colour.</summary>
    private static Picture Card(Rgba accent)
    {
        var picture = new Picture(CardWidth, CardHeight);
        var centre = picture.Centre;
        var half = new Vector2(CardWidth / 2f - 2f, CardHeight / 2f - 2f);
        // Nothing is painted beyond the rounded corners, so they stay as the new picture had them.
        picture.Fill(p => Sdf.RoundRect(p, centre, half, 56f), p => Rgba.Mix(Interface.SkyTop.Shade(1.15f), Interface.SkyBottom, Math.Clamp(p.Y / CardHeight, 0f, 1f)));
        // The circle itself has a radius of just 60; the softness of 420 is what spreads the
        // accent over the card.
        picture.Fill(p => Sdf.Intersect(Sdf.RoundRect(p, centre, half, 56f), Sdf.Circle(p, new Vector2(CardWidth / 2f, 260f), 60f)), accent.WithAlpha(0.35f), soft: 420f);
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, centre, half - new Vector2(10f), 48f)) - 2f, Rgba.White.WithAlpha(0.18f));
        return picture;
    }

    /// <summary>A glass tube of four pebbles of one colour, <paramref name="radius"/> a pebble's radius.</summary>
    private static void Tube(Picture picture, Vector2 centre, float radius, Rgba colour)
    {
        var half = new Vector2(radius * 1.45f, radius * 4.6f);
        var box = Picture.Around(centre, half.Y + 8f);
        picture.Fill(p => Sdf.RoundRect(p, centre, half, half.X), Rgba.Hex(0xE4F4FA).WithAlpha(0.16f), within: box);
        for (var i = 0; i < 4; i++)
        {
            // Stacked from the bottom: centres lie 3.4, 1.3, -0.8 and -2.9 radii below the tube's
            // centre. Neighbours are 0.1 radius apart, and 0.7 radius stays empty above the top
            // one.
            var ball = centre + new Vector2(0f, half.Y - radius * 1.2f - i * radius * 2.1f);
            picture.Fill(p => Sdf.Circle(p, ball, radius), p => colour.Shade(1.15f - 0.4f * Math.Clamp((p.Y - ball.Y + radius) / (2f * radius), 0f, 1f)), within: box);
            picture.Fill(p => Sdf.Ellipse(p, ball + new Vector2(-radius * 0.3f, -radius * 0.42f), new Vector2(radius * 0.34f, radius * 0.2f)), Rgba.White.WithAlpha(0.6f), soft: radius * 0.18f, within: box);
        }
        // The floor of 1.5 keeps the rim visible on small tubes: radius 14 would give 1.12, while
        // radius 34 gives 2.72.
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, centre, half, half.X)) - MathF.Max(1.5f, radius * 0.08f), Rgba.White.WithAlpha(0.7f), within: box);
    }

    /// <summary>
    /// Paints a halo, a darker star set slightly lower as the edge, a smaller lit face and a glint.
    /// Sizes are fractions of the outer radius, so the same proportions hold at 130, 44 and 38.
    /// </summary>
    private static void BigStar(Picture picture, Vector2 c, float outer)
    {
        var box = Picture.Around(c, outer * 1.6f);
        picture.Fill(p => Interface.StarShape(p, c, outer * 1.05f), Interface.Gold.WithAlpha(0.35f), soft: outer * 0.5f, within: box);
        picture.Fill(p => Interface.StarShape(p, c + new Vector2(0f, outer * 0.06f), outer), Rgba.Hex(0xC7862B), within: box);
        picture.Fill(p => Interface.StarShape(p, c, outer * 0.92f), p => Rgba.Mix(Rgba.Hex(0xFFE58C), Rgba.Hex(0xF7B93E), Math.Clamp((p.Y - c.Y + outer) / (2f * outer), 0f, 1f)), within: box);
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-outer * 0.24f, -outer * 0.34f), new Vector2(outer * 0.18f, outer * 0.09f)), Rgba.White.WithAlpha(0.7f), soft: outer * 0.08f, within: box);
    }

    /// <summary>The signed distance to the clockwise sweep from twelve o'clock over <paramref name="fraction"/> of
    /// a turn (near its two edges; far from them only the sign matters).</summary>
    private static float Wedge(Vector2 p, Vector2 c, float fraction)
    {
        var d = p - c;
        // Swapping the arguments and negating y puts zero at twelve o'clock and makes the angle
        // grow clockwise: three o'clock is a quarter turn, and nine o'clock comes out negative and
        // is lifted to three quarters.
        var angle = MathF.Atan2(d.X, -d.Y);
        if (angle < 0f)
        {
            angle += 2f * MathF.PI;
        }
        var end = fraction * 2f * MathF.PI;
        float ToEdge(float edge)
        {
            var apart = MathF.Abs(angle - edge);
            // Takes the shorter way round, so 350 degrees is 10 from the edge at 0, not 350.
            apart = MathF.Min(apart, 2f * MathF.PI - apart);
            // An edge is a ray from the centre. From a quarter turn away or more its nearest point
            // is the centre itself; closer than that, it is the foot of the perpendicular.
            return apart >= MathF.PI / 2f ? d.Length() : d.Length() * MathF.Sin(apart);
        }
        var distance = MathF.Min(ToEdge(0f), ToEdge(end));
        return angle <= end ? -distance : distance;
    }
}
