using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>The sparkle's picture drawn in code: a white four-pointed star with a soft glow at its heart.</summary>
internal static class SparkleArt
{
    private const int Pixels = 128;

    public static Sprite Star() => World.Current.Local<Cache>().Star ??= Make();

    private static Sprite Make()
    {
        const float r = Pixels / 2f - 2f;
        var rgba = new byte[Pixels * Pixels * 4];
        for (var y = 0; y < Pixels; y++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                var dx = MathF.Abs(x + 0.5f - Pixels / 2f);
                var dy = MathF.Abs(y + 0.5f - Pixels / 2f);
                var star = Coverage(x, y, r);
                var glow = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / (r * 0.45f), 0f, 1f);
                var i = (y * Pixels + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(MathF.Max(star, glow * glow * 0.8f) * 255f + 0.5f);
            }
        }
        return new Sprite(Texture.FromRgba("Generated/Sparkle", Pixels, Pixels, rgba));
    }

    // sqrt|x| + sqrt|y| = sqrt r: four slim points with deeply curved sides between them. Near the points the
    // outline turns faster than a pixel, so coverage is counted over a grid of samples in the pixel, not
    // guessed from its centre (which left the points' sides jagged).
    private const int Samples = 4;

    private static float Coverage(int x, int y, float r)
    {
        var inside = 0;
        for (var sy = 0; sy < Samples; sy++)
        {
            for (var sx = 0; sx < Samples; sx++)
            {
                var dx = MathF.Abs(x + (sx + 0.5f) / Samples - Pixels / 2f);
                var dy = MathF.Abs(y + (sy + 0.5f) / Samples - Pixels / 2f);
                if (MathF.Pow(MathF.Sqrt(dx) + MathF.Sqrt(dy), 2f) <= r)
                {
                    inside++;
                }
            }
        }
        return inside / (float)(Samples * Samples);
    }

    private sealed class Cache
    {
        public Sprite? Star;
    }
}
