/*
 * Draws the controller pictures by layering filled shapes on a square canvas: a soft shadow, a
 * coloured rim, a dark face, then light marks. Pictures pairs content paths with functions that
 * draw on demand, and Catalogue gathers them for writing and comparing. Shapes are signed distance
 * functions of a pixel position, negative inside, so MathF.Min joins two shapes and subtracting a
 * number thickens one. Offsets are pixels from the centre Mid with y growing downwards. Later
 * fills cover earlier ones, so the order of the Fill calls matters.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>
/// The controller's buttons as the help shows them: round face buttons with their letter (each ringed in one of
/// the interface's colours, so two neighbours never look alike), the shoulders as tabs with L and R, the two
/// middle buttons as small pills, the d-pad as a cross and the stick as a cap in its ring. Letters are drawn
/// from strokes, like every other glyph here.
/// </summary>
public static class PadGlyphs
{
    private const int N = Interface.IconPixels;
    /// <summary>
    /// Half a letter stroke's thickness: strokes come out 13 pixels wide.
    /// </summary>
    private const float Stroke = 6.5f;

    private static readonly Vector2 Mid = new(N / 2f, N / 2f);
    private static readonly Rgba Face = Rgba.Hex(0x22313D);
    private static readonly Rgba Violet = Rgba.Hex(0x8A7CD6);

    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        yield return ("UI/Pad/A", () => FaceButton(Interface.Teal, LetterA));
        yield return ("UI/Pad/B", () => FaceButton(Interface.Coral, LetterB));
        yield return ("UI/Pad/X", () => FaceButton(Violet, LetterX));
        yield return ("UI/Pad/Y", () => FaceButton(Interface.Gold, LetterY));
        yield return ("UI/Pad/Shoulders", Shoulders);
        yield return ("UI/Pad/Start", () => Pill(StartLines));
        yield return ("UI/Pad/Select", () => Pill(SelectSquares));
        yield return ("UI/Pad/Move", Move);
    }

    /// <summary>
    /// The ring is a full disc of radius 56; the face of radius 48 covers its middle and leaves 8
    /// pixels of colour showing. A letter must stay inside that 48: A's feet reach about 33 + 6.5
    /// from the centre.
    /// </summary>
    private static Picture FaceButton(Rgba ring, Func<Vector2, float> letter)
    {
        var picture = new Picture(N, N);
        picture.Fill(p => Sdf.Circle(p, Mid + new Vector2(0f, 4f), 56f), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 4f);
        picture.Fill(p => Sdf.Circle(p, Mid, 56f), ring);
        // The gradient runs over the picture's height, not the disc's, so the disc shows only its
        // middle part.
        picture.Fill(p => Sdf.Circle(p, Mid, 48f), p => Rgba.Mix(Face.Shade(1.25f), Face, Math.Clamp(p.Y / N, 0f, 1f)));
        picture.Fill(letter, Rgba.White);
        return picture;
    }

    private static float Line(Vector2 p, float x0, float y0, float x1, float y1, float half = Stroke) =>
        Sdf.Capsule(p, Mid + new Vector2(x0, y0), Mid + new Vector2(x1, y1), half);

    /// <summary>
    /// The crossbar stops at 11 either side, while the legs' centre lines are about 13 out at that
    /// height, so its round ends vanish inside the legs.
    /// </summary>
    private static float LetterA(Vector2 p) =>
        MathF.Min(MathF.Min(Line(p, -20f, 26f, 0f, -26f), Line(p, 0f, -26f, 20f, 26f)), Line(p, -11f, 8f, 11f, 8f));

    /// <summary>A stem and two bowls, the lower one a little wider, as a B is written.</summary>
    private static float LetterB(Vector2 p)
    {
        var stem = Line(p, -16f, -26f, -16f, 26f);
        // The arc must meet both bars: centre -13.5 with radius 12.5 ends at -26 and -1, the bars'
        // heights.
        var upper = MathF.Min(MathF.Min(Line(p, -16f, -26f, -2f, -26f), Line(p, -16f, -1f, -2f, -1f)),
            Sdf.Arc(p, Mid + new Vector2(-2f, -13.5f), 12.5f, -MathF.PI / 2f, MathF.PI / 2f, Stroke));
        // Likewise 12.5 with radius 13.5 ends at -1 and 26, so both bowls share the middle bar.
        // This one reaches 13.5 to the right, the upper 10.5.
        var lower = MathF.Min(MathF.Min(Line(p, -16f, -1f, 0f, -1f), Line(p, -16f, 26f, 0f, 26f)),
            Sdf.Arc(p, Mid + new Vector2(0f, 12.5f), 13.5f, -MathF.PI / 2f, MathF.PI / 2f, Stroke));
        return MathF.Min(stem, MathF.Min(upper, lower));
    }

    private static float LetterX(Vector2 p) => MathF.Min(Line(p, -19f, -25f, 19f, 25f), Line(p, -19f, 25f, 19f, -25f));

    private static float LetterY(Vector2 p) =>
        MathF.Min(MathF.Min(Line(p, -19f, -25f, 0f, 0f), Line(p, 19f, -25f, 0f, 0f)), Line(p, 0f, 0f, 0f, 26f));

    /// <summary>Both shoulder buttons side by side, L and R on them.</summary>
    private static Picture Shoulders()
    {
        var picture = new Picture(N, N);
        foreach (var side in new[] { -1f, 1f })
        {
            // With a half width of 28, centres 31 either side leave a 6 pixel gap between the
            // tabs.
            var centre = Mid + new Vector2(side * 31f, 0f);
            picture.Fill(p => Sdf.RoundRect(p, centre + new Vector2(0f, 4f), new Vector2(28f, 34f), 12f), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 4f);
            picture.Fill(p => Sdf.RoundRect(p, centre, new Vector2(28f, 34f), 12f), Interface.Teal);
            picture.Fill(p => Sdf.RoundRect(p, centre, new Vector2(22f, 28f), 8f), Face);
        }
        var l = Mid + new Vector2(-31f, 0f);
        var r = Mid + new Vector2(31f, 0f);
        picture.Fill(p => MathF.Min(Sdf.Capsule(p, l + new Vector2(-7f, -15f), l + new Vector2(-7f, 15f), 5f),
            Sdf.Capsule(p, l + new Vector2(-7f, 15f), l + new Vector2(9f, 15f), 5f)), Rgba.White);
        // The bowl's arc spans -15 to 0, joining the top and middle strokes; the leg starts where
        // the middle stroke runs.
        picture.Fill(p => MathF.Min(MathF.Min(Sdf.Capsule(p, r + new Vector2(-8f, -15f), r + new Vector2(-8f, 15f), 5f),
                Sdf.Capsule(p, r + new Vector2(-8f, -15f), r + new Vector2(1f, -15f), 5f)),
            MathF.Min(Sdf.Arc(p, r + new Vector2(1f, -7.5f), 7.5f, -MathF.PI / 2f, MathF.PI / 2f, 5f),
                MathF.Min(Sdf.Capsule(p, r + new Vector2(-8f, 0f), r + new Vector2(1f, 0f), 5f), Sdf.Capsule(p, r + new Vector2(0f, 0f), r + new Vector2(9f, 15f), 5f)))),
            Rgba.White);
        return picture;
    }

    /// <summary>
    /// The corner radius equals the half height, 30 outside and 24 inside, which makes the ends
    /// half circles and the rim 6 pixels wide.
    /// </summary>
    private static Picture Pill(Func<Vector2, float> mark)
    {
        var picture = new Picture(N, N);
        picture.Fill(p => Sdf.RoundRect(p, Mid + new Vector2(0f, 4f), new Vector2(52f, 30f), 30f), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 4f);
        picture.Fill(p => Sdf.RoundRect(p, Mid, new Vector2(52f, 30f), 30f), Interface.Teal);
        picture.Fill(p => Sdf.RoundRect(p, Mid, new Vector2(46f, 24f), 24f), Face);
        picture.Fill(mark, Rgba.White);
        return picture;
    }

    /// <summary>Three lines, the usual mark of a menu.</summary>
    private static float StartLines(Vector2 p) =>
        MathF.Min(Line(p, -18f, -11f, 18f, -11f, 4f), MathF.Min(Line(p, -18f, 0f, 18f, 0f, 4f), Line(p, -18f, 11f, 18f, 11f, 4f)));

    /// <summary>Two overlapping frames: one view in front of another.</summary>
    private static float SelectSquares(Vector2 p)
    {
        // Taking the absolute distance minus 3 turns the solid rectangle into a frame 6 pixels
        // wide, centred on its edge.
        var back = MathF.Abs(Sdf.RoundRect(p, Mid + new Vector2(-5f, -4f), new Vector2(13f, 10f), 3f)) - 3f;
        var front = Sdf.RoundRect(p, Mid + new Vector2(6f, 5f), new Vector2(13f, 10f), 3f);
        // Adding 3 shrinks the front rectangle to its frame's opening, which is cut from the back
        // frame so that no line shows through. At (2, 6) from Mid, back is -3 and front is -9: the
        // cut gives max(-3, 6) = 6, outside.
        return MathF.Min(Sdf.Subtract(back, front + 3f), MathF.Abs(front) - 3f);
    }

    /// <summary>The d-pad's cross with the stick's cap beside it in one picture: both move the focus.</summary>
    private static Picture Move()
    {
        var picture = new Picture(N, N);
        // The rimmed cross spans -60 to 4 across and the stick 4 to 60, so they just touch; moving
        // or enlarging either makes them overlap.
        var pad = Mid + new Vector2(-28f, 0f);
        float Cross(Vector2 p) => MathF.Min(Sdf.RoundRect(p, pad, new Vector2(28f, 10f), 3f), Sdf.RoundRect(p, pad, new Vector2(10f, 28f), 3f));
        picture.Fill(p => Cross(p - new Vector2(0f, 4f)), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 4f);
        // Growing the cross by 4 gives an even rim once the plain cross is painted over it.
        picture.Fill(p => Cross(p) - 4f, Interface.Teal);
        picture.Fill(Cross, Face);
        foreach (var (dx, dy) in new[] { (0f, -18f), (0f, 18f), (-18f, 0f), (18f, 0f) })
        {
            var at = pad + new Vector2(dx, dy);
            var dir = Vector2.Normalize(new Vector2(dx, dy));
            var perp = new Vector2(-dir.Y, dir.X);
            // For the upper arm dir is (0, -1), so the tip lies 23 above the pad's centre and the
            // base 15 above, 5 to each side, within the arm's half width of 10.
            Vector2[] head = [at + dir * 5f, at - dir * 3f + perp * 5f, at - dir * 3f - perp * 5f];
            picture.Fill(p => Sdf.Polygon(p, head), Rgba.White);
        }
        var stick = Mid + new Vector2(32f, 0f);
        picture.Fill(p => Sdf.Circle(p, stick + new Vector2(0f, 4f), 28f), Rgba.Hex(0x0A1A26).WithAlpha(0.3f), soft: 4f);
        picture.Fill(p => Sdf.Circle(p, stick, 28f), Interface.Teal);
        picture.Fill(p => Sdf.Circle(p, stick, 23f), Face);
        // The shading runs from 0 at the cap's top to 1 at its bottom, 26 pixels lower.
        picture.Fill(p => Sdf.Circle(p, stick, 13f), p => Rgba.Mix(Rgba.White, Rgba.Hex(0xC9D4DC), Math.Clamp((p.Y - stick.Y + 13f) / 26f, 0f, 1f)));
        return picture;
    }
}
