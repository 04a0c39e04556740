/*
 * Supplies the arithmetic that the Tweener base leaves abstract, one sealed class per value type.
 * Tweens creates and registers these objects; the base then gets the total change from Subtract at
 * start-up and calls Lerp for each value it renders. Add serves relative ends, and together with
 * Scale it shifts both ends in incremental loops.
 */
using System.Numerics;

namespace Pebblory.Engine.Tweening;

// The value types tweens can drive, each with its own arithmetic so a step never boxes.

internal sealed class FloatTweener(Func<float>? getter, Action<float> setter, float end, float duration)
    : Tweener<float>(getter, setter, end, duration)
{
    /// <summary>
    /// Leaves t unclamped, because back and elastic eases overshoot: from 0 to 10, t = 1.1 gives
    /// 11.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    /// <summary>
    /// The base passes the loop number as k: a change of 5 in loop 2 gives 10, which is then added
    /// to both ends.
    /// </summary>
    private protected override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tweener<Vector2>(getter, setter, end, duration)
{
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tweener<Vector3>(getter, setter, end, duration)
{
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
    : Tweener<Color>(getter, setter, end, duration)
{
    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Channels are subtracted one by one, alpha included, and the difference may be negative:
    /// alpha going from 1 to 0 yields -1.
    /// </summary>
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
