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
                // sqrt|x| + sqrt|y| = sqrt r: four slim points with deeply curved sides between them.
                var reach = MathF.Pow(MathF.Sqrt(dx) + MathF.Sqrt(dy), 2f);
                var star = Math.Clamp(r - reach + 0.5f, 0f, 1f);
                var glow = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / (r * 0.45f), 0f, 1f);
                var i = (y * Pixels + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(MathF.Max(star, glow * glow * 0.8f) * 255f + 0.5f);
            }
        }
        return new Sprite(Texture.FromRgba("Generated/Sparkle", Pixels, Pixels, rgba));
    }

    private sealed class Cache
    {
        public Sprite? Star;
    }
}
