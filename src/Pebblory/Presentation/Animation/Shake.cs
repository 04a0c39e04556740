using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// A short side-to-side shake that always ends where it began: a refused press, and the board's stand-in for
/// vibration. Each shake is a tween of its own, keyed apart from the object's other tweens, so shaking a button
/// that is sliding in or a tube that is pulsing leaves those animations alone; a second shake finishes the first
/// (putting the object home) before it starts.
/// </summary>
public static class Shake
{
    public const float Duration = 0.28f;
    public const float Amplitude = 10f;
    private const int Swings = 3;

    private static readonly ConditionalWeakTable<Transform, object> Keys = [];

    /// <summary>Shakes an interface element about its anchored position.</summary>
    public static void Horizontally(RectTransform rect, float amplitude = Amplitude, float duration = Duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var key = Restart(rect);
        var home = rect.AnchoredPosition;
        // The key is not the element, so the tween is not dropped with it: the setter checks for itself.
        Tweens.Float(0f, 1f, duration, t =>
            {
                if (!rect.IsDestroyed)
                {
                    rect.AnchoredPosition = home + new Vector2(Offset(t, amplitude), 0f);
                }
            })
            .SetEase(Ease.Linear)
            .SetTarget(key);
    }

    /// <summary>Shakes a world object about its local position.</summary>
    public static void Horizontally(Transform transform, float amplitude, float duration = Duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var key = Restart(transform);
        var home = transform.LocalPosition;
        Tweens.Float(0f, 1f, duration, t =>
            {
                if (!transform.IsDestroyed)
                {
                    transform.LocalPosition = home + new Vector3(Offset(t, amplitude), 0f, 0f);
                }
            })
            .SetEase(Ease.Linear)
            .SetTarget(key);
    }

    /// <summary>True while <paramref name="transform"/> is shaking.</summary>
    public static bool IsShaking(Transform transform) => Keys.TryGetValue(transform, out var key) && Tweens.IsTweening(key);

    /// <summary>A sine that dies away: 0 at both ends.</summary>
    public static float Offset(float t, float amplitude) => MathF.Sin(t * MathF.PI * 2f * Swings) * amplitude * (1f - t);

    /// <summary>The shake key of <paramref name="transform"/>, with a shake still running finished first.</summary>
    private static object Restart(Transform transform)
    {
        var key = Keys.GetValue(transform, static _ => new object());
        Tweens.Kill(key, complete: true);
        return key;
    }
}
