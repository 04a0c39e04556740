namespace Pebblory.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween. A tween placed in a sequence
/// belongs to it: the manager stops stepping it, the sequence moves it, and killing or completing the sequence
/// does the same to everything in it. Build a sequence in the frame you create it; it cannot change once it
/// has started playing.
/// </summary>
/// <remarks>
/// Forward, everything fires in timeline order: a tween placed at 1 s starts after whatever ends at 1 s and
/// after the callbacks placed at 1 s that were added before it, and a large step that jumps over several
/// places fires each of them in order. Each callback fires once per loop; on the way back of a Yoyo loop the
/// sequence's own callbacks fire again in reverse order, while the tweens in it play backwards with values only
/// (their own callbacks fire on forward passes). An Incremental sequence loops as Restart does: its tweens have
/// no single change to add. An ease on a sequence reshapes its whole timeline, clamped to its ends.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private float duration;
    private float lastPlacedAt;
    private int currentLoop = -1;
    private double timeline;

    internal Sequence()
        : base(Ease.Linear)
    {
    }

    public override float Duration => duration;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline. Its delay, duration and loops are
    /// read now: set them before adding it.</summary>
    public Sequence Append(Tween tween)
    {
        Place(duration, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastPlacedAt, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds, whatever else runs then.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Place(CheckTime(atTime, nameof(atTime)), tween);
        return this;
    }

    /// <summary>Adds an empty wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        duration += CheckTime(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Adds an empty wait at the beginning, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted();
        var shift = CheckTime(seconds, nameof(seconds));
        foreach (var item in items)
        {
            item.At += shift;
        }
        duration += shift;
        lastPlacedAt += shift;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(CheckTime(atTime, nameof(atTime)), callback);

    // ---------------------------------------------------------------- building

    private void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        for (Tween? t = this; t is not null; t = t.Parent)
        {
            if (t == tween)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }
        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("This tween is already placed in a sequence.");
        }
        if (!tween.IsActive)
        {
            throw new InvalidOperationException("This tween has been killed; create a new one to place in the sequence.");
        }
        if (tween.IsStarted || tween.Position > 0.0)
        {
            throw new InvalidOperationException("This tween has already begun playing on its own; place tweens in the frame you create them.");
        }
        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be placed in a sequence: loop the sequence instead.", nameof(tween));
        }
        tween.Parent = this;
        tween.Manager?.MarkDirty(); // the manager drops it from its own list
        var item = new Item { At = at, Length = tween.TotalLength, Tween = tween };
        Insert(item);
        lastPlacedAt = at;
        duration = Math.Max(duration, (float)(at + item.Length));
    }

    private Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        Insert(new Item { At = at, Callback = callback });
        duration = Math.Max(duration, at);
        return this;
    }

    /// <summary>Keeps the items ordered by time, equal times in the order they were added.</summary>
    private void Insert(Item item)
    {
        var index = items.Count;
        while (index > 0 && items[index - 1].At > item.At)
        {
            index--;
        }
        items.Insert(index, item);
    }

    private void ThrowIfStarted()
    {
        if (!IsActive)
        {
            throw new InvalidOperationException("This sequence has been killed.");
        }
        if (IsStarted || Position > 0.0)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }

    private static float CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time in a sequence is a finite number of seconds, 0 or more.");
        }
        return seconds;
    }

    // ---------------------------------------------------------------- playing

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, float fraction, bool seeking)
    {
        var back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var target = Math.Clamp(EasedProgress(loop, fraction), 0f, 1f) * (double)duration;
        if (seeking)
        {
            currentLoop = loop;
            SeekChildren(target);
            timeline = target;
            return;
        }
        if (loop != currentLoop)
        {
            BeginLoop(loop, back);
        }
        if (target >= timeline)
        {
            MoveChildrenForward(target, fireCallbacks: !back);
        }
        else
        {
            MoveChildrenBackward(target, fireCallbacks: back);
        }
    }

    private void BeginLoop(int loop, bool back)
    {
        currentLoop = loop;
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Fired = false;
        }
        if (back)
        {
            return; // the children stand at the end, where the way back begins
        }
        if (loop > 0 && LoopType != LoopType.Yoyo)
        {
            SeekChildren(0.0);
        }
        timeline = 0.0;
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Tween?.ResetPass();
        }
    }

    /// <summary>Moves the timeline forward to <paramref name="to"/>, stopping at every place a child starts or ends
    /// so that what happens at one time happens before what comes later.</summary>
    private void MoveChildrenForward(double to, bool fireCallbacks)
    {
        var count = items.Count;
        var cur = timeline;
        while (true)
        {
            var next = to;
            for (var i = 0; i < count; i++)
            {
                var it = items[i];
                if (it.At > cur && it.At < next)
                {
                    next = it.At;
                }
                var end = it.At + it.Length;
                if (it.Tween is not null && end > cur && end < next)
                {
                    next = end;
                }
            }
            for (var i = 0; i < count; i++)
            {
                var it = items[i];
                if (it.At > next)
                {
                    break;
                }
                if (it.Callback is not null)
                {
                    if (!fireCallbacks || it.Fired)
                    {
                        continue;
                    }
                    it.Fired = true;
                    it.Callback();
                }
                else
                {
                    var child = it.Tween!;
                    if (!child.IsActive)
                    {
                        continue;
                    }
                    var local = Math.Min(next - it.At, it.Length);
                    if (local >= child.Position)
                    {
                        child.MoveForward(local);
                    }
                    else
                    {
                        child.SeekTo(local);
                    }
                }
                if (IsInterrupted)
                {
                    return; // the timeline stays at the start of this stretch; moving again repeats nothing
                }
            }
            timeline = next;
            if (next >= to)
            {
                return;
            }
            cur = next;
        }
    }

    private void MoveChildrenBackward(double to, bool fireCallbacks)
    {
        var count = items.Count;
        var cur = timeline;
        while (true)
        {
            var next = to;
            for (var i = 0; i < count; i++)
            {
                var it = items[i];
                if (it.At < cur && it.At > next)
                {
                    next = it.At;
                }
                var end = it.At + it.Length;
                if (it.Tween is not null && end < cur && end > next)
                {
                    next = end;
                }
            }
            SeekChildren(next);
            timeline = next;
            if (IsInterrupted)
            {
                return;
            }
            if (fireCallbacks)
            {
                for (var i = count - 1; i >= 0; i--)
                {
                    var it = items[i];
                    if (it.Callback is null || it.Fired || it.At < next)
                    {
                        continue;
                    }
                    it.Fired = true;
                    it.Callback();
                    if (IsInterrupted)
                    {
                        return;
                    }
                }
            }
            if (next <= to)
            {
                return;
            }
            cur = next;
        }
    }

    /// <summary>Writes every child's values at timeline time <paramref name="time"/>: children not yet reached go back
    /// to their start (latest first), then the reached ones take their values in order, so later tweens of the same
    /// property win.</summary>
    private void SeekChildren(double time)
    {
        var count = items.Count;
        for (var i = count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Tween is not null && it.At > time)
            {
                it.Tween.SeekTo(0.0);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var it = items[i];
            if (it.At > time)
            {
                break;
            }
            it.Tween?.SeekTo(Math.Min(time - it.At, it.Length));
        }
    }

    private protected override void OnRewound()
    {
        currentLoop = -1;
        timeline = 0.0;
    }

    private protected override void OnKilled()
    {
        // every child is killed even if one child's OnKill throws; the first error goes on
        Exception? error = null;
        for (var i = 0; i < items.Count; i++)
        {
            try
            {
                items[i].Tween?.KillInternal();
            }
            catch (Exception e)
            {
                error ??= e;
            }
        }
        if (error is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        }
    }

    /// <summary>Kills the active tweens in this sequence (and in sequences inside it) whose target is
    /// <paramref name="target"/>; the sequence goes on without them.</summary>
    internal int KillNested(object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i].Tween;
            if (child is null || !child.IsActive)
            {
                continue;
            }
            if (ReferenceEquals(child.Target, target))
            {
                child.Kill(complete);
                killed++;
            }
            else if (child is Sequence inner)
            {
                killed += inner.KillNested(target, complete);
            }
        }
        return killed;
    }

    internal bool HasNestedTarget(object target)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i].Tween;
            if (child is null || !child.IsActive)
            {
                continue;
            }
            if (ReferenceEquals(child.Target, target) || (child is Sequence inner && inner.HasNestedTarget(target)))
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Item
    {
        public double At;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
