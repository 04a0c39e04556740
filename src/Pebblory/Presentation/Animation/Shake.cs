using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>A short side-to-side shake that says "not now" to a refused press; it always ends where it began.</summary>
public static class Shake
{
    public const float Duration = 0.28f;
    public const float Amplitude = 10f;
    private const int Swings = 3;

    /// <summary>Shakes an interface element about its anchored position.</summary>
    public static void Horizontally(RectTransform rect, float amplitude = Amplitude)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // A shake already running is finished first, so the element never drifts from its place.
        Tweens.Kill(rect, complete: true);
        var home = rect.AnchoredPosition;
        Tweens.Float(0f, 1f, Duration, t => rect.AnchoredPosition = home + new Vector2(Offset(t, amplitude), 0f))
            .SetEase(Ease.Linear)
            .SetTarget(rect);
    }

    /// <summary>Shakes a world object about its local position.</summary>
    public static void Horizontally(Transform transform, float amplitude)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tweens.Kill(transform, complete: true);
        var home = transform.LocalPosition;
        Tweens.Float(0f, 1f, Duration, t => transform.LocalPosition = home + new Vector3(Offset(t, amplitude), 0f, 0f))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>A sine that dies away: 0 at both ends.</summary>
    public static float Offset(float t, float amplitude) => MathF.Sin(t * MathF.PI * 2f * Swings) * amplitude * (1f - t);
}
