/*
 * Holds a colour as four separate floats and works on it channel by channel, alpha included.
 * Nothing clamps, so a result can leave 0..1 when its inputs do. Hex text is read into bytes by
 * TryParseHex and then scaled by FromBytes, which maps 255 to 1.
 */
namespace Pebblory.Engine;

/// <summary>A colour with float channels in 0..1, the way tints, fades and text colours are written.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha multiplies too: two colours at alpha 0.5 give 0.25, while White leaves the other
    /// unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Extrapolates when t is outside 0..1: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the leading '#' optional); false on anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set before parsing, so a false return hands back opaque white.
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        static bool Hex(ReadOnlySpan<char> s, out int v) =>
            int.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out v);

        switch (text.Length)
        {
            case 3:
                if (!Hex(text[..1], out var r1) || !Hex(text[1..2], out var g1) || !Hex(text[2..3], out var b1))
                {
                    return false;
                }
                // A single digit means that digit doubled, d * 16 + d = d * 17: F gives 255 and 8
                // gives 136 (0x88).
                color = FromBytes((byte)(r1 * 17), (byte)(g1 * 17), (byte)(b1 * 17));
                return true;
            case 6:
            case 8:
                if (!Hex(text[..2], out var r) || !Hex(text[2..4], out var g) || !Hex(text[4..6], out var b))
                {
                    return false;
                }
                // Stays 255, fully opaque, for six digits, since the length test below then skips
                // the alpha parse.
                var a = 255;
                if (text.Length == 8 && !Hex(text[6..8], out a))
                {
                    return false;
                }
                color = FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
                return true;
            default:
                return false;
        }
    }
}
