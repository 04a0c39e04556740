using Pebblory.Engine.Tweening;

namespace Pebblory.Engine;

/// <summary>
/// The fluent setters of every tween. They are extensions on the tween's own type, so a chain keeps it:
/// <c>transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c> is still a
/// <see cref="Tweener{T}"/>, a sequence stays a <see cref="Sequence"/>. Each event holds one callback: setting it
/// again replaces it.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the curve of each loop (tweeners ease out-quad by default, sequences play linearly).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Sets the curve, with the overshoot the back eases use (default 1.70158, about 10%).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot)
        where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = float.IsFinite(overshoot) ? overshoot : throw new ArgumentOutOfRangeException(nameof(overshoot), overshoot, "The overshoot must be a finite number.");
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (the start values are read after it).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever). Yoyo with 2 loops goes there and back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, type);
        return tween;
    }

    /// <summary>Chooses the clock: scaled frame time (default), unscaled, or the fixed step. Tweens in a sequence
    /// follow the sequence's clock.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate kind)
        where T : Tween
    {
        tween.UpdateKind = kind;
        return tween;
    }

    /// <summary>Names what the tween animates, for <see cref="Tweens.Kill"/> and the destroyed-object check.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStepComplete(action);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }
}
