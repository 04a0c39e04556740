using System.Numerics;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine;

/// <summary>
/// Tweens of transforms, interface rectangles and tints. Each tween's target is the object it is called on, so
/// <c>transform.KillTweens()</c> (or <see cref="Tweens.Kill"/>) stops them, and destroying the object ends them.
/// Single-axis tweens leave the other axes free for other tweens.
/// </summary>
public static class TweenExtensions
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenPositionX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenPositionY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales all three axes to <paramref name="uniform"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float uniform, float duration) =>
        transform.TweenScale(new Vector3(uniform), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, end, duration).SetTarget(transform);

    public static Tweener<float> TweenScaleY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, end, duration).SetTarget(transform);

    /// <summary>Turns the local rotation about z to <paramref name="zDegrees"/> (no wrapping: 0 to 360 is a full turn).</summary>
    public static Tweener<float> TweenRotation(this Transform transform, float zDegrees, float duration) =>
        Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, zDegrees, duration).SetTarget(transform);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rect, float end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration).SetTarget(rect);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, end, duration).SetTarget(rect);

    public static Tweener<Color> TweenColor(this IColorTarget target, Color end, float duration) =>
        Tweens.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target);

    /// <summary>Fades the alpha alone, leaving the colour's other channels to other tweens.</summary>
    public static Tweener<float> TweenAlpha(this IColorTarget target, float end, float duration) =>
        Tweens.To(() => target.Color.A, a => target.Color = target.Color with { A = a }, end, duration).SetTarget(target);

    /// <summary>Kills every tween of this transform; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>Kills every tween of this tint; with <paramref name="complete"/> each jumps to its end first.</summary>
    public static int KillTweens(this IColorTarget target, bool complete = false) => Tweens.Kill(target, complete);
}
