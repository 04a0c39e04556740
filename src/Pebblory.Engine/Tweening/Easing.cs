/*
 * Maps a tween's linear progress to a curved one with pure static functions: nothing is stored, so
 * calls may come in any order and from any thread. Evaluate first forces its input into range,
 * because several formulas break outside it, then picks one closed formula by ease. The bounce
 * cases all go through OutBounce, mirrored or halved as needed, and whole powers go through Pow.
 */
namespace Pebblory.Engine.Tweening;

/// <summary>
/// The easing curves: progress in 0..1 in, eased progress out (0 at 0, 1 at 1; back and elastic curves leave
/// 0..1 on the way). These are the textbook easing equations: the elastic period is 0.3 of the duration,
/// bounces are four parabola pieces (7.5625 t², breaks at 1/2.75, 2/2.75, 2.5/2.75).
/// </summary>
public static class Easing
{
    /// <summary>How far back curves pull past their ends by default (about 10% overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of 10t: a full swing takes 3 units, so 0.3 of the progress. ElasticInOut is
    /// multiplied by 20t instead, so its swing takes 4.5 / 20 = 0.225.
    /// </summary>
    private const float ElasticIn = 2f * MathF.PI / 3f;
    private const float ElasticInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress at <paramref name="t"/> (clamped to 0..1). <paramref name="overshoot"/> is used
    /// by the back curves only.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Written as a negation because every comparison with NaN is false. The circ roots need
        // this clamp, and the exact tests against 0 and 1 below rely on it.
        if (!(t > 0f))
        {
            t = 0f; // NaN lands here too
        }
        else if (t > 1f)
        {
            t = 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // Two half-size curves that meet at 0.5. At t = 0.75 the second gives 1 - 0.5² / 2
                // = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo:
                // Without the test, t = 0 would give 2^-10, about 0.001, and the tween would start
                // with a small jump. At t = 1 the power is exactly 1.
                return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f)
                {
                    return t;
                }
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
                // Negative until t = overshoot / (overshoot + 1), about 0.63 by default; an
                // overshoot of 0 leaves a plain cubic.
                return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
                }
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, which would halve the pull too; the
                    // larger factor (about 2.595 by default) keeps it near 10%.
                    var s = overshoot * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
                }
            case Ease.InElastic:
                // The formula misses 0 by about 0.0005 at the start, so the ends are returned
                // exactly.
                if (t == 0f || t == 1f)
                {
                    return t;
                }
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticIn);
            case Ease.OutElastic:
                if (t == 0f || t == 1f)
                {
                    return t;
                }
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticIn) + 1f;
            case Ease.InOutElastic:
                if (t == 0f || t == 1f)
                {
                    return t;
                }
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut) / 2f + 1f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Expects t in 0..1. Since 7.5625 is 2.75², the first piece reaches 1 at t = 1 / 2.75. Each
    /// later piece shifts t to its own low point and adds that point's height, so neighbours meet
    /// at 1: 0.25 + 0.75, then 0.0625 + 0.9375.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1: an n of 0 would return x, not 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
