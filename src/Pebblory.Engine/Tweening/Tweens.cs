using System.Numerics;
using Pebblory.Engine.Tweening;

namespace Pebblory.Engine;

/// <summary>
/// Creates and controls the tweens of the running world. Each tween starts playing by itself (its first time
/// step comes in the next frame, see <see cref="TweenManager"/>) and is killed when it ends.
/// </summary>
public static class Tweens
{
    private static TweenManager Manager => World.Current.Tweens;

    /// <summary>Top-level tweens that are active and not paused.</summary>
    public static int PlayingCount => Manager.PlayingCount;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTweener(Check(getter), Check(setter), end, CheckDuration(duration)));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tweener(Check(getter), Check(setter), end, CheckDuration(duration)));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tweener(Check(getter), Check(setter), end, CheckDuration(duration)));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTweener(Check(getter), Check(setter), end, CheckDuration(duration)));

    /// <summary>Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to
    /// <paramref name="setter"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> setter)
    {
        var tween = new FloatTweener(null, Check(setter), to, CheckDuration(duration));
        tween.SetStartValue(from);
        return Register(tween);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and the callbacks (in the same frame).</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of tween time; with loops it
    /// repeats every <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action callback) =>
        Register(new DelayedCall(CheckDuration(seconds), Check(callback)));

    /// <summary>Kills every tween of <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end
    /// first. Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false) => Manager.KillTarget(target, complete);

    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>True while a tween of <paramref name="target"/> is alive (waiting on its delay, playing or paused).</summary>
    public static bool IsTweening(object target) => Manager.IsTweening(target);

    private static T Register<T>(T tween)
        where T : Tween
    {
        var world = World.Current;
        world.Tweens.Add(tween, world.Time);
        return tween;
    }

    private static T Check<T>(T value)
        where T : class =>
        value ?? throw new ArgumentNullException(nameof(value), "A tween needs its getter, setter or callback.");

    private static float CheckDuration(float seconds) =>
        seconds >= 0f && !float.IsInfinity(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's duration is a finite number of seconds, 0 or more.");
}
