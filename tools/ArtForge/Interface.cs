/*
 * Draws the interface's buttons, panels, switches, icons, stars and banners as layers of filled
 * shapes. A shape is a function from a pixel position to a signed distance, negative inside, with
 * y growing downwards; taking the minimum of two joins them, and subtracting a constant grows a
 * shape and rounds its corners. Pictures pairs content paths with drawing functions, and the
 * private icon shapes reach a picture through Glyph, which adds their shadow. No drawing depends
 * on an earlier one, but within a picture the order of fills matters, as later layers cover
 * earlier ones. ChallengeArt and HouseAds reuse the colours, the star outline and several of the
 * builders.
 */
using System.Numerics;

namespace ArtForge;

/// <summary>
/// The interface pictures (content/UI), in the screens' own palette: cream cards, teal, coral and gold
/// faces, white glyphs, over the deep blue-teal backdrop. Drawn at their size on the 1080x1920 reference
/// canvas, the largest the layout is designed for; stretchable parts are nine-sliced (their borders are
/// listed with the game's loader).
/// </summary>
public static class Interface
{
    /// <summary>
    /// Catalogue.Differences compares a fresh drawing with the stored file pixel by pixel, so a
    /// changed colour that alters a picture's pixels reports it as differing until its file is
    /// written again. The sky, teal and gold colours also reach the adverts.
    /// </summary>
    public static readonly Rgba Coral = Rgba.Hex(0xF28B6E);
    public static readonly Rgba Teal = Rgba.Hex(0x4FB8AD);
    public static readonly Rgba Gold = Rgba.Hex(0xF5C451);
    public static readonly Rgba Cream = Rgba.Hex(0xF6F1E7);
    public static readonly Rgba Ink = Rgba.Hex(0x2B3A47);
    public static readonly Rgba SkyTop = Rgba.Hex(0x1E4A5C);
    public static readonly Rgba SkyBottom = Rgba.Hex(0x102233);

    /// <summary>
    /// Leaves a margin of 2 around the 204-pixel face that ButtonFace draws with its radius of 100.
    /// </summary>
    public const int ButtonPixels = 208;
    /// <summary>
    /// The icon shapes use fixed pixel offsets from Mid, so raising this number enlarges the canvas
    /// without enlarging the glyphs.
    /// </summary>
    public const int IconPixels = 128;

    /// <summary>
    /// Yields functions rather than finished pictures, so listing the paths draws nothing. Shapes
    /// that need an extra argument are wrapped in a lambda to fit what Glyph expects.
    /// </summary>
    public static IEnumerable<(string Path, Func<Picture> Make)> Pictures()
    {
        yield return ("UI/Buttons/Coral", () => ButtonFace(Coral));
        yield return ("UI/Buttons/Teal", () => ButtonFace(Teal));
        yield return ("UI/Buttons/Gold", () => ButtonFace(Gold));
        yield return ("UI/Panel", Panel);
        yield return ("UI/PanelShadow", PanelShadow);
        yield return ("UI/ToggleTrack", ToggleTrack);
        yield return ("UI/ToggleTrackOn", ToggleTrackOn);
        yield return ("UI/ToggleKnob", ToggleKnob);
        yield return ("UI/Icons/Play", () => Glyph(Play));
        yield return ("UI/Icons/Continue", () => Glyph(p => Arrow(p, right: true)));
        yield return ("UI/Icons/Back", () => Glyph(p => Arrow(p, right: false)));
        yield return ("UI/Icons/Close", () => Glyph(Close));
        yield return ("UI/Icons/Undo", () => Glyph(Undo));
        yield return ("UI/Icons/Reset", () => Glyph(p => Circular(p, mirrored: false)));
        yield return ("UI/Icons/TryAgain", () => Glyph(p => Circular(p, mirrored: true)));
        yield return ("UI/Icons/Settings", () => Glyph(Gear));
        yield return ("UI/Icons/AddTube", () => Glyph(AddTube));
        yield return ("UI/Icons/Video", () => Glyph(Video));
        yield return ("UI/Icons/Padlock", () => Glyph(Padlock));
        // Inside this class the name Palette means the glyph method below, not the Palette that
        // HouseAds takes its ball colours from.
        yield return ("UI/Icons/Themes", () => Glyph(Palette));
        yield return ("UI/Icons/Coin", Coin);
        // The same routine serves both star sizes, since its measurements scale with the picture.
        yield return ("UI/Icons/Star", () => Star(IconPixels));
        yield return ("UI/Star", () => Star(256));
        yield return ("UI/StarSlot", StarSlot);
        yield return ("UI/RateStarEmpty", RateStarEmpty);
        yield return ("UI/Rocket", Rocket);
        yield return ("UI/Sparkle", Sparkle);
        yield return ("UI/Glow", Glow);
        yield return ("UI/CoinBurst", CoinBurst);
        yield return ("UI/Banner", Banner);
        yield return ("UI/WindowIcon", WindowIcon);
    }

    /// <summary>A pill face (nine-sliced, border 100): a darker lip below, a lit top, a soft gloss.</summary>
    public static Picture ButtonFace(Rgba colour)
    {
        const int n = ButtonPixels;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        const float r = 100f;
        const float lip = 12f;
        // The full pill goes down first in the darker shade and spans y = 2 to 206. The face
        // shares its top edge but is 12 shorter, from 2 to 194, so the uncovered strip at the
        // bottom becomes the lip.
        picture.Fill(p => Sdf.RoundRect(p, c, new Vector2(r + 2f), r), colour.Shade(0.74f));
        var faceCentre = c - new Vector2(0f, lip / 2f);
        var faceHalf = new Vector2(r + 2f, r + 2f - lip / 2f);
        // The radius shrinks with the face's half height, 96, and stays 2 below it as on the full
        // pill, so the two outlines match at the top.
        var faceRadius = r - lip / 2f;
        picture.Fill(p => Sdf.RoundRect(p, faceCentre, faceHalf, faceRadius), p =>
            Rgba.Mix(colour.Shade(1.12f), colour, Math.Clamp((p.Y - 4f) / (n - 40f), 0f, 1f)));
        picture.Fill(p => Sdf.RoundRect(p, new Vector2(c.X, 46f), new Vector2(r - 30f, 18f), 18f), Rgba.White.WithAlpha(0.2f), soft: 8f);
        // Adding 1 before taking the absolute value shifts the band inwards: it covers distances
        // from -2 to 0, a two-pixel outline lying wholly inside the pill. Without the shift it
        // would straddle the edge.
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, c, new Vector2(r + 2f), r) + 1f) - 1f, colour.Shade(0.55f).WithAlpha(0.5f));
        return picture;
    }

    /// <summary>The cream card of popups (nine-sliced, border 72): a faint warm gradient, a lit top edge and a
    /// slightly darker foot.</summary>
    public static Picture Panel()
    {
        const int n = 192;
        const float r = 56f;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        var half = new Vector2(n / 2f - 1f);
        picture.Fill(p => Sdf.RoundRect(p, c, half, r), Rgba.Hex(0xE3D8C6));
        // The darker base spans y = 1 to 191 and this face 1 to 183, so 8 pixels of the base show
        // as the foot.
        picture.Fill(p => Sdf.RoundRect(p, c - new Vector2(0f, 4f), half - new Vector2(0f, 4f), r - 2f), p =>
            Rgba.Mix(Rgba.Hex(0xFBF8F1), Cream, Math.Clamp(p.Y / n, 0f, 1f)));
        // The white line fades with height, from 0.8 at the top to 0.4 at y = 35 and nothing from
        // y = 70 down, so the lower sides and the foot get no bright edge.
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, c - new Vector2(0f, 4f), half - new Vector2(2f, 6f), r - 4f)) - 1f,
            p => Rgba.White.WithAlpha(0.8f * Math.Clamp(1f - p.Y / 70f, 0f, 1f)));
        return picture;
    }

    /// <summary>The soft shadow under a card (nine-sliced, border 112), drawn larger than the card it is under.</summary>
    public static Picture PanelShadow()
    {
        const int n = 256;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        // The shape stops 40 pixels short of the picture's sides, more than its softness of 36,
        // which leaves the blur room to fade out.
        picture.Fill(p => Sdf.RoundRect(p, c, new Vector2(n / 2f - 40f), 56f), Rgba.Black.WithAlpha(0.42f), soft: 36f);
        return picture;
    }

    /// <summary>The switch's track (220x96): a dark sunken pill with a shaded top.</summary>
    public static Picture ToggleTrack() =>
        Track(Rgba.Hex(0x0F1F2C), Rgba.Hex(0x1B3344), shadow: 0.35f, rim: 0.12f);

    /// <summary>The switch's track when on (220x96): the same sunken pill, filled with a lit teal.</summary>
    public static Picture ToggleTrackOn() =>
        Track(Teal.Shade(0.8f), Teal.Shade(1.08f), shadow: 0.3f, rim: 0.2f);

    /// <summary>
    /// Both switch states go through here, so their outlines coincide and swapping the pictures
    /// moves nothing. They differ in the gradient and in the strength of shadow and rim.
    /// </summary>
    private static Picture Track(Rgba top, Rgba bottom, float shadow, float rim)
    {
        var picture = new Picture(220, 96);
        var c = picture.Centre;
        // The corner radius of 47 equals the half height, which makes the ends full semicircles.
        var half = new Vector2(109f, 47f);
        picture.Fill(p => Sdf.RoundRect(p, c, half, 47f), p => Rgba.Mix(top, bottom, Math.Clamp(p.Y / 96f, 0f, 1f)));
        // Cutting a smaller, lowered pill out of the track leaves the inner shadow. The track
        // spans y = 1 to 95 and the cut-out 9 to 97, so 8 pixels of shade remain at the top and
        // none at the middle of the bottom edge.
        picture.Fill(p => Sdf.Subtract(Sdf.RoundRect(p, c, half, 47f), Sdf.RoundRect(p, c + new Vector2(0f, 5f), half - new Vector2(2f, 3f), 44f)),
            Rgba.Black.WithAlpha(shadow), soft: 4f);
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, c, half, 47f) + 1f) - 1f, Rgba.White.WithAlpha(rim));
        return picture;
    }

    /// <summary>The switch's knob (96x96 with its shadow, the knob 80 across): a soft pearl.</summary>
    public static Picture ToggleKnob()
    {
        var picture = new Picture(96, 96);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 4f), 40f), Rgba.Black.WithAlpha(0.4f), soft: 8f);
        // The gradient runs from y = 8 to 88, exactly the knob's top and bottom.
        picture.Fill(p => Sdf.Circle(p, c, 40f), p =>
            Rgba.Mix(Rgba.White, Rgba.Hex(0xD9E2E8), Math.Clamp((p.Y - 8f) / 80f, 0f, 1f)));
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-6f, -20f), new Vector2(22f, 11f)), Rgba.White.WithAlpha(0.8f), soft: 8f);
        // A ring centred on radius 39 with half width 1 ends at 40, flush with the knob's edge.
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, 39f)) - 1f, Rgba.Hex(0x9FB2C2).WithAlpha(0.7f));
        return picture;
    }

    /// <summary>A white glyph with a faint shadow below it, for any face colour, on a square of <paramref name="n"/>
    /// pixels (the icons' size unless said).</summary>
    internal static Picture Glyph(Func<Vector2, float> shape, int n = IconPixels)
    {
        var picture = new Picture(n, n);
        // Sampling the shape 4 pixels higher draws it 4 pixels lower. The shadow has to come
        // before the white fill, which then covers all but its lower fringe. The shape works in
        // its own pixel coordinates, so one passed with another size must be laid out for that
        // size.
        picture.Fill(p => shape(p - new Vector2(0f, 4f)), Rgba.Hex(0x0A1A26).WithAlpha(0.28f), soft: 4f);
        picture.Fill(shape, Rgba.White);
        return picture;
    }

    /// <summary>
    /// The icons' common centre, (64, 62). Being 2 above the picture's middle, while the shadow
    /// falls 2 below it, keeps glyph and shadow balanced together.
    /// </summary>
    private static readonly Vector2 Mid = new(IconPixels / 2f, IconPixels / 2f - 2f);

    private static float Play(Vector2 p)
    {
        Vector2[] corners = [Mid + new Vector2(-26f, -38f), Mid + new Vector2(40f, 0f), Mid + new Vector2(-26f, 38f)];
        // Growing the triangle by 8 rounds its corners and moves the right tip from x = 104 to
        // 112.
        return Sdf.Polygon(p, corners) - 8f;
    }

    /// <summary>A film camera: a rounded body with a play notch cut in, and the lens cone on its right.</summary>
    private static float Video(Vector2 p)
    {
        var body = Sdf.RoundRect(p, Mid + new Vector2(-12f, 0f), new Vector2(34f, 26f), 9f);
        Vector2[] notch = [Mid + new Vector2(-22f, -12f), Mid + new Vector2(0f, 0f), Mid + new Vector2(-22f, 12f)];
        Vector2[] lens = [Mid + new Vector2(26f, -6f), Mid + new Vector2(46f, -22f), Mid + new Vector2(46f, 22f), Mid + new Vector2(26f, 6f)];
        // The notch is grown by 2 before it is cut, which rounds the hole's corners. The cone,
        // grown by 3, starts at x = 87 while the body ends at 86, so a thin gap parts them.
        return MathF.Min(Sdf.Subtract(body, Sdf.Polygon(p, notch) - 2f), Sdf.Polygon(p, lens) - 3f);
    }

    private static float Arrow(Vector2 p, bool right)
    {
        // The left arrow is the right one sampled at a reflected point: x = 100 reads the shape at
        // 28. Mid lies on the axis of reflection, so the arrow stays centred.
        var q = right ? p : new Vector2(IconPixels - p.X, p.Y);
        var shaft = Sdf.Capsule(q, Mid + new Vector2(-38f, 0f), Mid + new Vector2(26f, 0f), 10f);
        // The two barbs meet at the tip, 36 right of Mid. The shaft stops 10 short of that, so its
        // round end stays within the head and does not blunt the point.
        var head = MathF.Min(Sdf.Capsule(q, Mid + new Vector2(36f, 0f), Mid + new Vector2(6f, -30f), 10f),
            Sdf.Capsule(q, Mid + new Vector2(36f, 0f), Mid + new Vector2(6f, 30f), 10f));
        return MathF.Min(shaft, head);
    }

    private static float Close(Vector2 p)
    {
        const float k = 30f;
        return MathF.Min(Sdf.Capsule(p, Mid + new Vector2(-k, -k), Mid + new Vector2(k, k), 10f),
            Sdf.Capsule(p, Mid + new Vector2(-k, k), Mid + new Vector2(k, -k), 10f));
    }

    /// <summary>A band along a circle ending in an arrowhead; angles in radians, y down, clockwise.</summary>
    private static float CurvedArrow(Vector2 p, Vector2 centre, float radius, float from, float to, bool headAtStart)
    {
        var band = Sdf.Arc(p, centre, radius, from, to, 9f);
        var at = headAtStart ? from : to;
        var end = Sdf.OnCircle(centre, radius, at);
        // The tangent of the circle in the direction of growing angle, which is clockwise with y
        // down: at angle 0, the rightmost point, it is (0, 1), straight down. A head at the start
        // has to point the other way, hence the negation below.
        var travel = new Vector2(-MathF.Sin(at), MathF.Cos(at));
        var dir = headAtStart ? -travel : travel;
        var perp = new Vector2(-dir.Y, dir.X);
        // The tip lies 24 ahead of the band's end, and the two base corners 22 to either side and
        // 4 behind it, so the triangle overlaps the band and no seam shows.
        Vector2[] head = [end + dir * 24f, end + perp * 22f - dir * 4f, end - perp * 22f - dir * 4f];
        return MathF.Min(band, Sdf.Polygon(p, head) - 3f);
    }

    /// <summary>
    /// One and a half pi is the top of the circle, so the band starts at the left, passes over the
    /// top and ends at the lower right. With the head at the start, the arrow points down at the
    /// left, against the clock.
    /// </summary>
    private static float Undo(Vector2 p) =>
        CurvedArrow(p, Mid + new Vector2(6f, 6f), 32f, MathF.PI * 1.02f, MathF.PI * 2.3f, headAtStart: true);

    private static float Circular(Vector2 p, bool mirrored)
    {
        // Reflecting the sample point turns the clockwise arrow of Reset into the
        // counter-clockwise one of TryAgain.
        var q = mirrored ? new Vector2(IconPixels - p.X, p.Y) : p;
        return CurvedArrow(q, Mid + new Vector2(0f, 2f), 34f, MathF.PI * 1.75f, MathF.PI * 3.3f, headAtStart: false);
    }

    private static float Gear(Vector2 p)
    {
        var d = p - Mid;
        var angle = MathF.Atan2(d.Y, d.X);
        // Eight teeth, one for each 45 degrees. Scaling and clamping the cosine flattens its
        // crests and troughs: above about 0.27 the value is 1, the tooth's top at radius 51, and
        // below about -0.18 it is 0, the valley at radius 40.
        var tooth = Math.Clamp(MathF.Cos(angle * 8f) * 2.2f + 0.4f, 0f, 1f);
        var outer = 40f + 11f * tooth;
        var body = d.Length() - outer;
        // The outer radius varies with the angle, so the radial gap overstates the true distance
        // along a tooth's flank. The factor 0.8 tempers that without moving the edge, because zero
        // stays zero.
        return Sdf.Subtract(body * 0.8f, d.Length() - 15f);
    }

    private static float AddTube(Vector2 p)
    {
        // Body and lip are joined before the inside is cut away, which leaves a wall 9 thick at
        // the sides and 6 at the foot.
        var tube = Sdf.Subtract(
            MathF.Min(Sdf.RoundRect(p, Mid + new Vector2(-14f, 6f), new Vector2(20f, 40f), 20f), Sdf.RoundRect(p, Mid + new Vector2(-14f, -36f), new Vector2(26f, 6f), 5f)),
            Sdf.RoundRect(p, Mid + new Vector2(-14f, 8f), new Vector2(11f, 32f), 11f));
        var badge = Mid + new Vector2(26f, 24f);
        var plus = MathF.Min(Sdf.Capsule(p, badge - new Vector2(17f, 0f), badge + new Vector2(17f, 0f), 7f), Sdf.Capsule(p, badge - new Vector2(0f, 17f), badge + new Vector2(0f, 17f), 7f));
        // The plus reaches 24 from its centre and the cleared circle 26. Both parts are white, so
        // without that gap the plus would merge into the tube.
        return MathF.Min(Sdf.Subtract(tube, Sdf.Circle(p, badge, 26f)), plus);
    }

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    private static float Padlock(Vector2 p)
    {
        // The arc covers the upper half circle and ends 22 to each side of the centre. The legs
        // start at those same points with the same thickness and run down into the body, so the
        // shackle reads as one piece.
        var shackle = Sdf.Arc(p, Mid + new Vector2(0f, -10f), 22f, MathF.PI, MathF.PI * 2f, 8f);
        var legs = MathF.Min(Sdf.Capsule(p, Mid + new Vector2(-22f, -10f), Mid + new Vector2(-22f, 6f), 8f),
            Sdf.Capsule(p, Mid + new Vector2(22f, -10f), Mid + new Vector2(22f, 6f), 8f));
        var body = Sdf.RoundRect(p, Mid + new Vector2(0f, 22f), new Vector2(38f, 28f), 9f);
        var keyhole = MathF.Min(Sdf.Circle(p, Mid + new Vector2(0f, 17f), 7f), Sdf.Capsule(p, Mid + new Vector2(0f, 18f), Mid + new Vector2(0f, 32f), 3.5f));
        return MathF.Min(MathF.Min(shackle, legs), Sdf.Subtract(body, keyhole));
    }

    /// <summary>A painter's palette: a rounded blob with a thumb hole and three paint wells.</summary>
    private static float Palette(Vector2 p)
    {
        var blob = MathF.Min(Sdf.Ellipse(p, Mid + new Vector2(0f, 0f), new Vector2(46f, 38f)), Sdf.Circle(p, Mid + new Vector2(-18f, 22f), 26f));
        var thumb = Sdf.Circle(p, Mid + new Vector2(16f, 18f), 10f);
        var wells = MathF.Min(Sdf.Circle(p, Mid + new Vector2(-22f, -8f), 8f),
            MathF.Min(Sdf.Circle(p, Mid + new Vector2(0f, -20f), 8f), Sdf.Circle(p, Mid + new Vector2(24f, -12f), 8f)));
        // The hole and wells are cut out rather than painted, so whatever face lies behind the
        // icon shows through them.
        return Sdf.Subtract(Sdf.Subtract(blob, thumb), wells);
    }

    /// <summary>A gold coin: a rim, an embossed pebble in the middle, a glint.</summary>
    public static Picture Coin()
    {
        var picture = new Picture(IconPixels, IconPixels);
        var c = picture.Centre;
        picture.Fill(p => Sdf.Circle(p, c + new Vector2(0f, 3f), 58f), Rgba.Hex(0xB9802A));
        // The face reaches down to y = 121 and the darker disc beneath it to 125, while at the top
        // the face is the higher of the two, so the dark edge shows below and not above.
        picture.Fill(p => Sdf.Circle(p, c, 57f), p => Rgba.Mix(Rgba.Hex(0xFFE08A), Rgba.Hex(0xE9A93A), Math.Clamp(p.Y / IconPixels, 0f, 1f)));
        picture.Fill(p => MathF.Abs(Sdf.Circle(p, c, 44f)) - 3f, Rgba.Hex(0xC98A2C).WithAlpha(0.8f));
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(0f, 3f), new Vector2(24f, 18f)), Rgba.Hex(0xD99A34));
        // A lighter pebble, 2 higher and slightly smaller than the dark one, leaves a shaded lower
        // edge that makes it look raised.
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(0f, 1f), new Vector2(23f, 17f)), Rgba.Hex(0xFFE7A1));
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-22f, -30f), new Vector2(16f, 8f)), Rgba.White.WithAlpha(0.7f), soft: 6f);
        return picture;
    }

    /// <summary>
    /// The notches lie at half the outer radius. The final subtraction rounds the points and also
    /// grows the star: with an outer radius of 108 the outline moves out by 8.64.
    /// </summary>
    internal static float StarShape(Vector2 p, Vector2 c, float outer) =>
        Sdf.Polygon(p, Sdf.StarPoints(c, outer, outer * 0.5f, 5)) - outer * 0.08f;

    /// <summary>A gold star: a warm outline, facets lit from the upper left, a glint.</summary>
    public static Picture Star(int n)
    {
        var picture = new Picture(n, n);
        // Measurements are given for a 256-pixel star and scaled by this: at 128 the factor is 0.5
        // and the outer radius 54.
        var k = n / 256f;
        // A five-pointed star reaches its full radius upwards but about 0.81 of it downwards, 108
        // against 87, so lowering the centre by 10 puts it in the middle of the picture.
        var c = picture.Centre + new Vector2(0f, 10f * k);
        var outer = 108f * k;
        picture.Fill(p => StarShape(p, c + new Vector2(0f, 6f * k), outer), Rgba.Hex(0xC7862B));
        picture.Fill(p => StarShape(p, c, outer), Rgba.Hex(0xE9A23A));
        picture.Fill(p => StarShape(p, c, outer - 10f * k), p =>
        {
            var d = p - c;
            // Facets: each point's left half lighter than its right, by the angle around the centre.
            var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
            // Five times the angle makes the sine change sign every 36 degrees, so the shade
            // switches at the points and at the notches, giving two facets to a point.
            var facet = MathF.Sin(angle * 5f) > 0f ? 1f : 0.9f;
            return Rgba.Mix(Rgba.Hex(0xFFE58C), Rgba.Hex(0xF7B93E), Math.Clamp(p.Y / n, 0f, 1f)).Shade(facet);
        });
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-26f * k, -36f * k), new Vector2(20f * k, 10f * k)), Rgba.White.WithAlpha(0.75f), soft: 8f * k);
        return picture;
    }

    /// <summary>An unearned star's place: a dark, sunken star.</summary>
    public static Picture StarSlot()
    {
        const int n = 256;
        var picture = new Picture(n, n);
        var c = picture.Centre + new Vector2(0f, 10f);
        picture.Fill(p => StarShape(p, c, 108f), Rgba.Hex(0x0A1A26).WithAlpha(0.42f));
        // Cutting out a slightly smaller star set 7 lower leaves shade along the upper edges,
        // which makes the slot look sunken.
        picture.Fill(p => Sdf.Subtract(StarShape(p, c, 108f), StarShape(p, c + new Vector2(0f, 7f), 104f)), Rgba.Black.WithAlpha(0.3f), soft: 3f);
        picture.Fill(p => MathF.Abs(StarShape(p, c, 108f) + 1.5f) - 1.5f, Rgba.White.WithAlpha(0.16f));
        return picture;
    }

    /// <summary>A rating star not chosen yet, for the cream card: a pale star in a soft warm outline.</summary>
    public static Picture RateStarEmpty()
    {
        const int n = 256;
        var picture = new Picture(n, n);
        var c = picture.Centre + new Vector2(0f, 10f);
        // Centre, offsets and radii are those of Star at 256 pixels, so an empty star and a filled
        // one drawn in the same place line up.
        picture.Fill(p => StarShape(p, c + new Vector2(0f, 6f), 108f), Rgba.Hex(0xD9C9A8));
        picture.Fill(p => StarShape(p, c, 108f), Rgba.Hex(0xE6D6B4));
        picture.Fill(p => StarShape(p, c, 98f), p => Rgba.Mix(Rgba.Hex(0xFFFCF4), Rgba.Hex(0xF1E7D3), Math.Clamp(p.Y / n, 0f, 1f)));
        picture.Fill(p => Sdf.Ellipse(p, c + new Vector2(-26f, -36f), new Vector2(20f, 10f)), Rgba.White.WithAlpha(0.8f), soft: 8f);
        return picture;
    }

    /// <summary>A small rocket flying to the upper right: cream body, teal window, coral fins, a gold flame.</summary>
    public static Picture Rocket()
    {
        const int n = 256;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        // Both the sine and the cosine of 45 degrees.
        var s = MathF.Sqrt(0.5f);
        // Drawn pointing up in its own frame, turned 45 degrees clockwise.
        Vector2 L(Vector2 p)
        {
            var q = p - c;
            // Turns a picture position back into the upright frame: a point to the upper right,
            // (s, -s), becomes (0, -1), straight up. Shapes below are laid out upright, with the
            // nose at negative y.
            return new Vector2(q.X * s + q.Y * s, -q.X * s + q.Y * s);
        }
        var o = Vector2.Zero;
        // Flame and fins go down before the body, which hides their inner parts: the flame spans y
        // = 44 to 112 but the body reaches 86, so just its end shows.
        picture.Fill(p => Sdf.Ellipse(L(p), o + new Vector2(0f, 78f), new Vector2(17f, 34f)), Gold.WithAlpha(0.95f), soft: 6f);
        picture.Fill(p => Sdf.Ellipse(L(p), o + new Vector2(0f, 72f), new Vector2(9f, 20f)), Rgba.Hex(0xFFF3C4), soft: 4f);
        Vector2[] leftFin = [new(-26f, 20f), new(-56f, 62f), new(-22f, 52f)];
        Vector2[] rightFin = [new(26f, 20f), new(56f, 62f), new(22f, 52f)];
        picture.Fill(p => Sdf.Polygon(L(p), leftFin) - 6f, Coral);
        picture.Fill(p => Sdf.Polygon(L(p), rightFin) - 6f, Coral);
        picture.Fill(p => Sdf.Ellipse(L(p), o + new Vector2(0f, 4f), new Vector2(34f, 82f)), Rgba.Hex(0xD8CDB8));
        picture.Fill(p => Sdf.Ellipse(L(p), o + new Vector2(-2f, 2f), new Vector2(31f, 79f)), p =>
            Rgba.Mix(Cream, Rgba.Hex(0xE4DACA), Math.Clamp((L(p).X + 30f) / 60f, 0f, 1f)));
        // The second term is negative above y = -46, so the intersection keeps the top of the
        // hull's ellipse as a coral nose cone.
        picture.Fill(p => Sdf.Intersect(Sdf.Ellipse(L(p), o + new Vector2(0f, 4f), new Vector2(34f, 82f)), L(p).Y + 46f), Coral);
        picture.Fill(p => Sdf.Circle(L(p), o + new Vector2(0f, -6f), 19f), Ink);
        picture.Fill(p => Sdf.Circle(L(p), o + new Vector2(0f, -6f), 14f), Teal);
        picture.Fill(p => Sdf.Ellipse(L(p), o + new Vector2(-5f, -11f), new Vector2(6f, 4f)), Rgba.White.WithAlpha(0.8f), soft: 2f);
        return picture;
    }

    /// <summary>A four-pointed glint with a glow (white, tinted where used).</summary>
    public static Picture Sparkle()
    {
        var picture = new Picture(128, 128);
        var c = picture.Centre;
        picture.Radial(c, 64f, Rgba.White, static t => 0.35f * t * t * t);
        // Worked out once outside the fill, since the shape function runs for many pixels. The
        // small inner radius, 9 against 60, makes the rays needle-thin.
        Vector2[] points = Sdf.StarPoints(c, 60f, 9f, 4);
        picture.Fill(p => Sdf.Polygon(p, points), Rgba.White, soft: 2f);
        picture.Fill(p => Sdf.Circle(p, c, 10f), Rgba.White, soft: 4f);
        return picture;
    }

    /// <summary>A soft round glow (white).</summary>
    public static Picture Glow()
    {
        var picture = new Picture(256, 256);
        var c = picture.Centre;
        // Squaring makes the falloff steeper than linear: a t of 0.5 gives a quarter of the
        // strength.
        picture.Radial(c, 128f, Rgba.White, static t => t * t);
        return picture;
    }

    /// <summary>The burst behind awarded coins and stars: twelve soft rays fading outwards (white, tinted gold
    /// where used).</summary>
    public static Picture CoinBurst()
    {
        const int n = 512;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        picture.Wash(p =>
        {
            var d = p - c;
            // Scaled so that 1 is the middle of a side. The corners lie at about 1.41, where the
            // clamp on the fade holds it at 0.
            var r = d.Length() / (n / 2f);
            var angle = MathF.Atan2(d.Y, d.X);
            // The negative half of the cosine is dropped before the power is taken. The sixth
            // power then narrows the rays: 0.5 shrinks to about 0.016.
            var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 6f);
            var fade = Math.Clamp(1f - r, 0f, 1f);
            var core = MathF.Exp(-r * r * 14f);
            // At the centre ray and core can add up to 1.15, so the alpha is clamped to 1.
            return Rgba.White.WithAlpha(Math.Clamp(ray * fade * fade * 0.55f + core * 0.6f, 0f, 1f));
        });
        return picture;
    }

    /// <summary>The level-complete ribbon (960x240): a coral band over two darker folded tails.</summary>
    public static Picture Banner() => Banner(Coral);

    /// <summary>The ribbon in another colour (the challenge-complete banner's teal).</summary>
    public static Picture Banner(Rgba ribbon)
    {
        var picture = new Picture(960, 240);
        var tailColour = ribbon.Shade(0.7f);
        var foldColour = ribbon.Shade(0.5f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The left tail runs from x = 190 out to 10 and the right one from 770 to 950. The
            // band, drawn afterwards from 120 to 840, hides their inner ends.
            var inner = 480f + side * 290f;
            var outer = 480f + side * 470f;
            // The middle point is pulled 54 inwards at half height, y = 153, which cuts the
            // swallowtail notch.
            Vector2[] tail = [new(inner, 84f), new(outer, 84f), new(outer - side * 54f, 153f), new(outer, 222f), new(inner, 222f)];
            picture.Fill(p => Sdf.Polygon(p, tail), tailColour);
            // The triangle starts at the band's lower corner, such as (120, 178) on the left, and
            // slopes to the foot of the tail's inner end, so the ribbon seems to fold behind the
            // band.
            Vector2[] fold = [new(480f + side * 290f, 178f), new(480f + side * 360f, 178f), new(480f + side * 290f, 222f)];
            picture.Fill(p => Sdf.Polygon(p, fold), foldColour);
        }
        var band = new Vector2(480f, 110f);
        var half = new Vector2(360f, 68f);
        picture.Fill(p => Sdf.RoundRect(p, band + new Vector2(0f, 6f), half, 14f), ribbon.Shade(0.62f));
        picture.Fill(p => Sdf.RoundRect(p, band, half, 14f), p => Rgba.Mix(ribbon.Shade(1.12f), ribbon, Math.Clamp((p.Y - 42f) / 136f, 0f, 1f)));
        foreach (var y in (ReadOnlySpan<float>)[58f, 162f])
        {
            var line = y;
            // Returning 1 means outside. The lines are therefore 3 pixels thick and stop squarely
            // at x = 144 and 816, inside the band's ends.
            picture.Fill(p => MathF.Abs(p.Y - line) - 1.5f > 0f || MathF.Abs(p.X - 480f) > 336f ? 1f : MathF.Abs(p.Y - line) - 1.5f,
                Rgba.White.WithAlpha(0.35f));
        }
        return picture;
    }

    /// <summary>The window icon (256): three sorted pebbles in a glass tube on the backdrop's colours.</summary>
    public static Picture WindowIcon()
    {
        const int n = 256;
        var picture = new Picture(n, n);
        var c = picture.Centre;
        picture.Fill(p => Sdf.RoundRect(p, c, new Vector2(124f), 56f), p => Rgba.Mix(SkyTop.Shade(1.1f), SkyBottom, Math.Clamp(p.Y / n, 0f, 1f)));
        picture.Fill(p => Sdf.Circle(p, new Vector2(70f, 60f), 120f), Teal.WithAlpha(0.18f), soft: 90f);
        var tubeCentre = new Vector2(c.X, 136f);
        picture.Fill(p => Sdf.RoundRect(p, tubeCentre, new Vector2(44f, 98f), 44f), Rgba.Hex(0xE4F4FA).WithAlpha(0.16f));
        Rgba[] pebbles = [Teal, Gold, Coral];
        for (var i = 0; i < 3; i++)
        {
            // Filled from the bottom at y = 192, 134 and 76. The step of 58 is twice the radius of
            // 29, so the pebbles just touch.
            var centre = new Vector2(c.X, 192f - i * 58f);
            var colour = pebbles[i];
            picture.Fill(p => Sdf.Circle(p, centre, 29f), p => colour.Shade(1.15f - 0.4f * Math.Clamp((p.Y - centre.Y + 29f) / 58f, 0f, 1f)));
            picture.Fill(p => Sdf.Ellipse(p, centre + new Vector2(-9f, -12f), new Vector2(10f, 6f)), Rgba.White.WithAlpha(0.6f), soft: 5f);
        }
        // Glass rim and lip come after the pebbles so that they lie in front of them.
        picture.Fill(p => MathF.Abs(Sdf.RoundRect(p, tubeCentre, new Vector2(44f, 98f), 44f)) - 2.5f, Rgba.White.WithAlpha(0.7f));
        picture.Fill(p => Sdf.RoundRect(p, new Vector2(c.X, 40f), new Vector2(54f, 8f), 8f), Rgba.White.WithAlpha(0.8f));
        return picture;
    }
}
