namespace Pebblory.Engine.Tweening;

/// <summary>
/// Drives one value from its start to an end value through a getter and a setter. The start is read when the
/// tween actually starts (after its delay), so a tween queued behind another starts where that one left off.
/// </summary>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly float duration;
    private readonly T givenEnd;
    private T start;
    private T end;
    private T change;
    private bool hasStart;
    private bool hasEnd;
    private bool relative;

    private protected Tweener(Func<T>? getter, Action<T> setter, T end, float duration)
        : base(Ease.OutQuad)
    {
        this.getter = getter;
        this.setter = setter;
        givenEnd = end;
        this.duration = duration;
    }

    public override float Duration => duration;

    /// <summary>The value the tween starts from (known once it has started).</summary>
    public T StartValue => start;

    /// <summary>Treats the given end as an offset: the tween ends at start + end.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        ThrowIfValuesFixed(nameof(SetRelative));
        relative = isRelative;
        return this;
    }

    /// <summary>Plays the other way: the value jumps to the given end now and tweens back to where it is now
    /// (with <see cref="SetRelative"/> called first, to now + end).</summary>
    public Tweener<T> From()
    {
        ThrowIfValuesFixed(nameof(From));
        if (getter is null)
        {
            throw new InvalidOperationException("From needs a tween made with a getter; this one was given its start value.");
        }
        end = getter();
        start = relative ? Add(end, givenEnd) : givenEnd;
        hasStart = true;
        hasEnd = true;
        setter(start);
        return this;
    }

    /// <summary>Fixes the start value instead of reading it when the tween starts.</summary>
    internal void SetStartValue(T value)
    {
        start = value;
        hasStart = true;
    }

    private void ThrowIfValuesFixed(string what)
    {
        if (IsStarted || hasEnd)
        {
            throw new InvalidOperationException($"{what}: this tween's values are already fixed (it has started, or From was called).");
        }
    }

    private protected override void Startup()
    {
        if (!hasStart)
        {
            start = getter!();
            hasStart = true;
        }
        if (!hasEnd)
        {
            end = relative ? Add(start, givenEnd) : givenEnd;
            hasEnd = true;
        }
        change = Subtract(end, start);
    }

    private protected override void Render(int loop, float fraction, bool seeking)
    {
        var p = EasedProgress(loop, fraction);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var offset = Scale(change, loop);
            setter(Lerp(Add(start, offset), Add(end, offset), p));
        }
        else
        {
            setter(Lerp(start, end, p));
        }
    }

    /// <summary>Unclamped: back and elastic eases go past the ends.</summary>
    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T a, float k);
}
