/*
 * Supplies path and factory pairs for the pictures of themes 2 to 5, with the shared rendering
 * left to Theme1. Pictures walks the Themes table, and each Backdrop in it carries colours, a
 * number and one of the motif methods here as a delegate. A motif paints straight into the picture
 * it is given, back to front, so the order of its fills decides what covers what. Positions and
 * other variations come from successive draws on the Noise passed in, so adding, dropping or
 * reordering a draw changes the details that follow it.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>
/// The themes after the default one (content/Themes/2 ...): each its own glass and two backgrounds with a motif
/// (bubbles and kelp, hills and flowers, a low sun, stars and a ringed planet), drawn on the default theme's
/// backdrop so every scene stays dark and calm behind the balls. The balls are the default theme's: their
/// colours are the ones tuned to stay apart for colour-blind players.
/// </summary>
public static class MoreThemes
{
    /// <summary>
    /// Motifs place things as fractions of W and H, but many sizes, such as the sun's radius, are
    /// fixed lengths and do not scale if the background size changes.
    /// </summary>
    private const float W = Theme1.BackgroundWidth;
    private const float H = Theme1.BackgroundHeight;

    /// <summary>The themes by number: their glass and backgrounds.</summary>
    public static readonly (int Number, Glass Glass, Backdrop[] Backgrounds)[] Themes =
    [
        (2, new Glass(0xD8F6F4, 0x8FCFD0, 0x06303A, 0xE9FFFD, 0x7FBFC4),
        [
            new(0x1B5A73, 0x103E58, 0x06192B, 0x5FD0E0, 0x7FE0C0, 51, Underwater),
            new(0x224F7A, 0x153760, 0x0A1A36, 0x7FB0F0, 0x5FD0C0, 53, Underwater),
        ]),
        (3, new Glass(0xEEF8E2, 0xB4D0A0, 0x14301C, 0xF8FFF0, 0xA8C894),
        [
            new(0x3E6A50, 0x24483A, 0x0F2420, 0xB4E07A, 0xF5C451, 61, Meadow),
            new(0x4A5E7A, 0x2B4450, 0x12262A, 0xF5D08A, 0x9AD8A0, 67, Meadow),
        ]),
        (4, new Glass(0xFCEEDD, 0xD8B898, 0x3A1C14, 0xFFF6EA, 0xD2A88A),
        [
            new(0x5A3A6E, 0x6E3C4E, 0x1E1426, 0xF5A05A, 0xF28B6E, 71, Sunset),
            new(0x3A3470, 0x5E3458, 0x161228, 0xF2C06E, 0xE07A8A, 73, Sunset),
        ]),
        (5, new Glass(0xE8E4FA, 0xA8A0D8, 0x100C2A, 0xF6F4FF, 0xA098CC),
        [
            new(0x1A1A40, 0x10122E, 0x06070F, 0x8E7DD8, 0x4FB8AD, 81, Space),
            new(0x142A48, 0x0C1A30, 0x05080F, 0x6CA8E8, 0xF28B6E, 83, Space),
        ]),
    ];

    /// <summary>
    /// Nothing is drawn while this is enumerated; a picture is made when its Make is called. Paths
    /// are relative and carry no extension, and backgrounds are numbered from 1.
    /// </summary>
    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        foreach (var (number, glass, backgrounds) in Themes)
        {
            var folder = $"Themes/{number}/";
            yield return (folder + "Tube", () => Theme1.Tube(glass));
            for (var b = 0; b < backgrounds.Length; b++)
            {
                // The lambda needs this local: b is one variable for the whole loop, so a late
                // call reading backgrounds[b] would index past the end.
                var look = backgrounds[b];
                // The background, its blurred copy and its thumbnail share this Lazy, so the
                // costly drawing happens once whichever is asked for first. Enumerating Pictures
                // again starts with new, undrawn ones.
                var background = new Lazy<Picture>(() => Theme1.Background(look));
                yield return ($"{folder}Backgrounds/{b + 1}", () => background.Value);
                yield return ($"{folder}BlurredBackgrounds/{b + 1}", () => Theme1.Blurred(background.Value));
                yield return ($"{folder}Thumbnails/{b + 1}", () => Theme1.Thumbnail(background.Value));
            }
        }
    }

    /// <summary>Rising bubbles and kelp swaying up from the sea bed.</summary>
    private static void Underwater(Picture picture, Theme1.Noise random)
    {
        for (var k = 0; k < 9; k++)
        {
            // One strand per ninth of the width, jittered within its own slot, which keeps the
            // roots from bunching up.
            var x = W * (k + 0.2f + random.Next() * 0.6f) / 9f;
            var height = H * (0.18f + random.Next() * 0.2f);
            var phase = random.Next() * 6f;
            var colour = Rgba.Hex(0x2E8A6A).Shade(0.55f + random.Next() * 0.35f).WithAlpha(0.45f + random.Next() * 0.2f);
            Strand(picture, x, H * 0.97f, height, 16f + random.Next() * 10f, 26f, phase, colour);
        }
        for (var i = 0; i < 34; i++)
        {
            var centre = new Vector2(random.Next() * W, H * (0.08f + random.Next() * 0.72f));
            // Multiplying two draws favours small bubbles: two draws of 0.5 give 6 + 8.5 = 14.5,
            // where a single one would give 23.
            var r = 6f + random.Next() * random.Next() * 34f;
            // The margin of 4 has to hold the rim's 1.4 plus its softness of 1.5.
            var within = Picture.Around(centre, r + 4f);
            picture.Fill(p => Sdf.Circle(p, centre, r), Rgba.Hex(0xBFF4FF).WithAlpha(0.05f), soft: 2f, within: within);
            // The absolute value turns the disc into an outline: it is negative only within 1.4 of
            // the edge, on either side.
            picture.Fill(p => MathF.Abs(Sdf.Circle(p, centre, r)) - 1.4f, Rgba.Hex(0xDFFBFF).WithAlpha(0.32f), soft: 1.5f, within: within);
            // Y grows downwards, so this is up and to the left. The glint reaches about 0.57r +
            // 0.22r = 0.79r from the centre and stays inside the bubble.
            var glint = centre + new Vector2(-r * 0.4f, -r * 0.4f);
            picture.Fill(p => Sdf.Circle(p, glint, r * 0.22f), Rgba.White.WithAlpha(0.35f), soft: 1.5f, within: within);
        }
    }

    /// <summary>Two rolling hills across the lower half and small flowers dotted on them.</summary>
    private static void Meadow(Picture picture, Theme1.Noise random)
    {
        (float X, float Y, float Rx, float Ry, uint Colour)[] hills =
        [
            (W * 0.15f, H * 0.86f, W * 0.85f, H * 0.2f, 0x2F5A3A),
            (W * 0.95f, H * 0.9f, W * 0.8f, H * 0.18f, 0x24482E),
        ];
        // The second hill is painted after the first one's flowers, so it covers those it
        // overlaps.
        foreach (var (x, y, rx, ry, colour) in hills)
        {
            var centre = new Vector2(x, y);
            var radii = new Vector2(rx, ry);
            picture.Fill(p => Sdf.Ellipse(p, centre, radii), p =>
            {
                // Runs from 0 at the hilltop to 1 at the ellipse's centre and stays there, so the
                // shade falls from 1.15 to 0.70.
                var t = Math.Clamp((p.Y - (y - ry)) / ry, 0f, 1f);
                return Rgba.Hex(colour).Shade(1.15f - 0.45f * t).WithAlpha(0.85f);
            }, soft: 3f, within: (x - rx, y - ry - 4f, x + rx, H));
            for (var f = 0; f < 16; f++)
            {
                // An angle from straight up, about 0.8 radians either way. The factors below 1 on
                // the next line keep flower centres inside the ellipse.
                var a = (random.Next() - 0.5f) * 1.6f;
                var along = new Vector2(x + MathF.Sin(a) * rx * 0.9f, y - MathF.Cos(a) * ry * (0.55f + random.Next() * 0.4f));
                var size = 5f + random.Next() * 6f;
                var petal = random.Next() < 0.5f ? Rgba.Hex(0xF5E6A8) : Rgba.Hex(0xF2B8C6);
                // Petals reach size + 0.75 size = 1.75 size, so 2.5 leaves room for the soft edge
                // even at the smallest size, 5.
                var within = Picture.Around(along, size * 2.5f);
                for (var k = 0; k < 5; k++)
                {
                    var spot = Sdf.OnCircle(along, size, k * MathF.Tau / 5f);
                    picture.Fill(p => Sdf.Circle(p, spot, size * 0.75f), petal.WithAlpha(0.5f), soft: 1.5f, within: within);
                }
                picture.Fill(p => Sdf.Circle(p, along, size * 0.55f), Rgba.Hex(0xF5C451).WithAlpha(0.6f), soft: 1.5f, within: within);
            }
        }
    }

    /// <summary>A low sun cut by bands of haze, and a dark ridge in front of it.</summary>
    private static void Sunset(Picture picture, Theme1.Noise random)
    {
        var sun = new Vector2(W * (0.35f + random.Next() * 0.3f), H * 0.6f);
        const float r = 230f;
        picture.Radial(sun, r * 3.2f, Rgba.Hex(0xF5A05A).WithAlpha(0.22f), static t => t * t);
        picture.Fill(p => Sdf.Circle(p, sun, r), p =>
        {
            var t = Math.Clamp((p.Y - (sun.Y - r)) / (2f * r), 0f, 1f);
            // Haze bands repeat about every 100 units. The threshold drops from 0.55 at the sun's
            // middle to 0.05 at its bottom, so they widen downwards. The first test keeps them out
            // of the upper part: 80 above the middle, sin(-5) is 0.96 and would pass the threshold
            // of 0.72.
            var band = p.Y > sun.Y - r * 0.1f && MathF.Sin((p.Y - sun.Y) / 16f) > 0.55f - (p.Y - sun.Y) / r * 0.5f ? 0.15f : 1f;
            return Rgba.Mix(Rgba.Hex(0xF7C86A), Rgba.Hex(0xE0705A), t).WithAlpha(0.55f * band);
        }, soft: 2f, within: Picture.Around(sun, r + 3f));
        picture.Fill(p =>
        {
            var ridge = H * 0.7f + MathF.Sin(p.X / 170f + 1.1f) * 40f + MathF.Sin(p.X / 61f) * 12f;
            // Negative below the ridge line, which is the filled side. Crests rise up to 52 above
            // 0.7H, so the bounds starting at 0.6H need a tenth of H to exceed that.
            return ridge - p.Y;
        }, Rgba.Hex(0x1A1024).WithAlpha(0.8f), soft: 2f, within: (0f, H * 0.6f, W, H));
    }

    /// <summary>A field of small stars and a ringed planet.</summary>
    private static void Space(Picture picture, Theme1.Noise random)
    {
        for (var i = 0; i < 140; i++)
        {
            var centre = new Vector2(random.Next() * W, random.Next() * H * 0.85f);
            var r = 0.8f + random.Next() * random.Next() * 2.6f;
            var alpha = 0.25f + random.Next() * 0.5f;
            picture.Fill(p => Sdf.Circle(p, centre, r), Rgba.Hex(0xF2F0FF).WithAlpha(alpha), soft: 1.2f, within: Picture.Around(centre, r + 3f));
        }
        var planet = new Vector2(W * (0.7f - random.Next() * 0.4f), H * (0.22f + random.Next() * 0.1f));
        const float pr = 120f;
        var light = Vector2.Normalize(new Vector2(-0.7f, -0.7f));
        picture.Fill(p => Sdf.Circle(p, planet, pr), p =>
        {
            var q = (p - planet) / pr;
            // Shades by position across the flat disc: 1 at the upper-left rim, 0.35 at the
            // centre, and clamped to 0 at the lower right.
            var lit = Math.Clamp(0.35f + Vector2.Dot(q, light) * 0.65f, 0f, 1f);
            return Rgba.Mix(Rgba.Hex(0x2A2458), Rgba.Hex(0x8E7DD8), lit).WithAlpha(0.75f);
        }, soft: 1.5f, within: Picture.Around(planet, pr + 3f));
        // The ring: a thin tilted ellipse, drawn in front only below the planet's middle.
        var tilt = -0.32f;
        // Turns the point rather than the ellipse, then makes an outline reaching 5 to each side.
        // The long half-axis is 228, so the ring fits the bounds of 240 used below.
        float Ring(Vector2 p)
        {
            var d = p - planet;
            var rotated = new Vector2(d.X * MathF.Cos(tilt) - d.Y * MathF.Sin(tilt), d.X * MathF.Sin(tilt) + d.Y * MathF.Cos(tilt));
            return MathF.Abs(Sdf.Ellipse(rotated, Vector2.Zero, new Vector2(pr * 1.9f, pr * 0.42f))) - 5f;
        }
        // The second shape is 1, which blocks the ring, where a point is on the planet and above
        // the ring's long axis; elsewhere it is -1. An offset of (0, -50) is hidden and (0, 50) is
        // painted. The sum tested is the rotated Y from Ring, so both must change together.
        picture.Fill(p => Sdf.Intersect(Ring(p), Sdf.Circle(p, planet, pr) < 0f && (p - planet).Y * MathF.Cos(tilt) + (p - planet).X * MathF.Sin(tilt) < 0f ? 1f : -1f),
            Rgba.Hex(0xD8D0FF).WithAlpha(0.45f), soft: 1.5f, within: Picture.Around(planet, pr * 2f));
    }

    /// <summary>A frond of kelp: a chain of capsules swaying along a sine from its root upwards.</summary>
    private static void Strand(Picture picture, float x, float root, float height, float width, float wave, float phase, Rgba colour)
    {
        const int segments = 14;
        var previous = new Vector2(x, root);
        for (var s = 1; s <= segments; s++)
        {
            var t = s / (float)segments;
            // Scaling the sway by t pins the root at x and lets the tip swing the full wave.
            var next = new Vector2(x + MathF.Sin(phase + t * 4f) * wave * t, root - height * t);
            // previous is shared by the whole loop, so these copies give each lambda its own end
            // points.
            var a = previous;
            var b = next;
            // Tapers to 40 % at the tip: a width of 20 ends with a half-width of 4.
            var half = width * (1f - 0.6f * t) / 2f;
            picture.Fill(p => Sdf.Capsule(p, a, b, half), colour, soft: 2f,
                within: (MathF.Min(a.X, b.X) - half - 3f, MathF.Min(a.Y, b.Y) - half - 3f, MathF.Max(a.X, b.X) + half + 3f, MathF.Max(a.Y, b.Y) + half + 3f));
            previous = next;
        }
    }
}
