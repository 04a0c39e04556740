/*
 * Stateless helpers for floats and vectors; the Lerp overloads extrapolate when t is outside 0..1.
 */
using System.Numerics;

namespace Pebblory.Engine;

/// <summary>Small float helpers the game and the tweens share.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// The tolerance is 1e-5 up to magnitude 1, then grows with the larger value: about 0.01 at
    /// 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}
