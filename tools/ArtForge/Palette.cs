using System.Numerics;
using Pebblory.Presentation.Kit;

namespace ArtForge;

/// <summary>
/// The twelve ball colours and how they were chosen. Each colour is simulated as seen with protanopia,
/// deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, full severity, applied to linear RGB),
/// and every pair is measured in OKLab (Euclidean; about 0.02 is a just-noticeable step, 0.1 an obvious one).
/// The set started from twelve named hues and was tuned by <see cref="Search"/> (run
/// "dotnet run --project tools/ArtForge -- palette") to raise the smallest distance in any of the four
/// visions, against the board's backdrop too, while each colour keeps its name. Lightness carries most of
/// the difference for colour-blind players; the optional symbols settle the pairs that stay closest.
/// </summary>
public static class Palette
{
    public enum Vision
    {
        kNormal,
        kProtanopia,
        kDeuteranopia,
        kTritanopia,
    }

    /// <summary>The ball colours in colour-index order (level letter A first). Tuned from D83A3A, 2F6FE0, F7D748,
    /// 2E9E4F, 8A4FC8, F08A24, 6FD3F0, F49AC8, 8A5A32, B4E05A, 233A8C, F2F2EE (seed 2026, 20000 steps): the closest
    /// pair went from 0.011 (red and brown, protanopia) to 0.106 (green and navy, tritanopia); normal vision 0.114,
    /// protanopia 0.107, deuteranopia 0.107.
    /// The colours themselves live with the board's geometry in the game's BoardDesign, which this tool links.</summary>
    public static (string Name, uint Rgb)[] Balls => BoardDesign.BallColors;

    /// <summary>The darkest colour balls are seen against (the board's backdrop behind the glass).</summary>
    public const uint Backdrop = 0x143041;

    public static IReadOnlyList<Rgba> BallColours => [.. Balls.Select(static b => Rgba.Hex(b.Rgb))];

    private static readonly Matrix4x4 Protan = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 Deutan = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Tritan = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    /// <summary>The colour in OKLab as seen with <paramref name="vision"/>.</summary>
    public static Vector3 Seen(Rgba colour, Vision vision)
    {
        var linear = new Vector3(ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B));
        var m = vision switch
        {
            Vision.kProtanopia => Protan,
            Vision.kDeuteranopia => Deutan,
            Vision.kTritanopia => Tritan,
            _ => Matrix4x4.Identity,
        };
        var seen = Vector3.Clamp(Vector3.Transform(linear, m), Vector3.Zero, Vector3.One);
        return OkLab(seen);
    }

    public static float Distance(Rgba a, Rgba b, Vision vision) => Vector3.Distance(Seen(a, vision), Seen(b, vision));

    /// <summary>The closest pair of <paramref name="colours"/> (and of each with the backdrop) in one vision.</summary>
    public static (float Distance, int A, int B) Closest(IReadOnlyList<Rgba> colours, Vision vision)
    {
        var best = (float.MaxValue, -1, -1);
        var backdrop = Rgba.Hex(Backdrop);
        for (var i = 0; i < colours.Count; i++)
        {
            var d = Distance(colours[i], backdrop, vision);
            if (d < best.Item1)
            {
                best = (d, i, -1);
            }
            for (var j = i + 1; j < colours.Count; j++)
            {
                d = Distance(colours[i], colours[j], vision);
                if (d < best.Item1)
                {
                    best = (d, i, j);
                }
            }
        }
        return best;
    }

    /// <summary>One line per vision: the closest pair and its distance.</summary>
    public static IEnumerable<string> Report(IReadOnlyList<Rgba> colours, IReadOnlyList<string> names)
    {
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var (d, a, b) = Closest(colours, vision);
            yield return $"{vision.ToString()[1..],-13} closest {names[a]} / {(b < 0 ? "backdrop" : names[b])}: {d:0.000}";
        }
    }

    /// <summary>
    /// Hill-climbs the palette: each step nudges one colour in OKLCh (lightness within 0.12 and hue within 20° of
    /// where it started, chroma at least 70 % of it, so red stays a clear red) and keeps the nudge when the smallest distance over the four visions
    /// does not shrink. Seeded, so a run can be repeated.
    /// </summary>
    public static uint[] Search(uint seed, int steps)
    {
        var colours = Balls.Select(static b => Rgba.Hex(b.Rgb)).ToArray();
        var anchors = colours.Select(static c => Lch(c)).ToArray();
        var score = Score(colours);
        var state = seed | 1u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
        for (var step = 0; step < steps; step++)
        {
            var i = (int)((Next() + 1f) / 2f * colours.Length) % colours.Length;
            var lch = Lch(colours[i]);
            var tried = new Vector3(
                Math.Clamp(lch.X + Next() * 0.04f, MathF.Max(0.35f, anchors[i].X - 0.12f), MathF.Min(0.95f, anchors[i].X + 0.12f)),
                Math.Clamp(lch.Y + Next() * 0.03f, anchors[i].Y * 0.7f, 0.3f),
                Math.Clamp(lch.Z + Next() * 0.08f, anchors[i].Z - 0.35f, anchors[i].Z + 0.35f));
            var candidate = FromLch(tried);
            if (candidate is null)
            {
                continue;
            }
            var previous = colours[i];
            colours[i] = candidate.Value;
            var s = Score(colours);
            if (s >= score)
            {
                score = s;
            }
            else
            {
                colours[i] = previous;
            }
        }
        return [.. colours.Select(static c => (uint)(Byte(c.R) << 16 | Byte(c.G) << 8 | Byte(c.B)))];
    }

    private static float Score(IReadOnlyList<Rgba> colours) =>
        Enum.GetValues<Vision>().Min(v => Closest(colours, v).Distance);

    private static Vector3 OkLab(Vector3 linear)
    {
        var l = MathF.Cbrt(0.4122214708f * linear.X + 0.5363325363f * linear.Y + 0.0514459929f * linear.Z);
        var m = MathF.Cbrt(0.2119034982f * linear.X + 0.6806995451f * linear.Y + 0.1073969566f * linear.Z);
        var s = MathF.Cbrt(0.0883024619f * linear.X + 0.2817188376f * linear.Y + 0.6299787005f * linear.Z);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>OKLCh of a colour: lightness, chroma, hue in radians.</summary>
    private static Vector3 Lch(Rgba c)
    {
        var lab = OkLab(new Vector3(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B)));
        return new Vector3(lab.X, MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z), MathF.Atan2(lab.Z, lab.Y));
    }

    /// <summary>The sRGB colour of an OKLCh value, or null outside the sRGB gamut.</summary>
    private static Rgba? FromLch(Vector3 lch)
    {
        var a = lch.Y * MathF.Cos(lch.Z);
        var b = lch.Y * MathF.Sin(lch.Z);
        var l = MathF.Pow(lch.X + 0.3963377774f * a + 0.2158037573f * b, 3f);
        var m = MathF.Pow(lch.X - 0.1055613458f * a - 0.0638541728f * b, 3f);
        var s = MathF.Pow(lch.X - 0.0894841775f * a - 1.2914855480f * b, 3f);
        var r = 4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s;
        var g = -1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s;
        var bl = -0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s;
        if (r < 0f || g < 0f || bl < 0f || r > 1f || g > 1f || bl > 1f)
        {
            return null;
        }
        return new Rgba(FromLinear(r), FromLinear(g), FromLinear(bl));
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float FromLinear(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // Vector3.Transform multiplies a row vector, so the matrix goes in transposed.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
