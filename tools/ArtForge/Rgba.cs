namespace ArtForge;

/// <summary>A colour with straight alpha, channels 0..1 in sRGB.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Scales the colour's brightness (alpha kept); above 1 moves towards white.</summary>
    public Rgba Shade(float k) => k <= 1f
        ? new Rgba(R * k, G * k, B * k, A)
        : Mix(this, White.WithAlpha(A), Math.Clamp(k - 1f, 0f, 1f));
}
