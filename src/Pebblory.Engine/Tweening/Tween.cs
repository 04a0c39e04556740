namespace Pebblory.Engine.Tweening;

/// <summary>
/// One animation over time: a value tweener, a sequence or a delayed call. It waits out its delay, plays its
/// loops, fires its callbacks and is killed when it ends. Create tweens through <see cref="Tweens"/> or the
/// extension methods, and set them up with the fluent setters in <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// Callbacks: <c>OnStart</c> once the delay is over (again after <see cref="Restart"/>), <c>OnUpdate</c> after
/// every step that wrote values, <c>OnStepComplete</c> at the end of each loop, <c>OnComplete</c> after the last
/// loop (never for endless loops), <c>OnKill</c> whenever the tween ends, completed or not. Control calls on a
/// tween that is no longer active do nothing, so holding on to a finished tween is harmless.
/// </remarks>
public abstract class Tween
{
    /// <summary>Frame times of 1/60 s summed in floats land a hair off round durations; this close counts as reached.</summary>
    internal const double Epsilon = 1e-5;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;
    private double position;
    private bool startFired;
    private bool complete;
    private bool killed;
    private bool paused;
    private bool moving;
    private PendingAction pending;

    private protected Tween(Ease ease)
    {
        Ease = ease;
    }

    private enum PendingAction
    {
        None,
        Complete,
        Restart,
    }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; private set; }

    /// <summary>How many loops play; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>How far the back eases overshoot.</summary>
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    public TweenUpdate UpdateKind { get; internal set; }

    /// <summary>What the tween animates; killing by target and the destroyed-object check use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed (a tween is killed when it completes, too).</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not yet complete. A tween inside a sequence plays when its sequence does.</summary>
    public bool IsPlaying => !killed && !complete && !paused && (Parent is null || Parent.IsPlaying);

    /// <summary>True once the last loop has ended.</summary>
    public bool IsComplete => complete;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, position - Delay);

    public int CompletedLoops { get; private set; }

    /// <summary>The sequence that owns and plays this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>True once the delay is over and the start values are captured.</summary>
    internal bool IsStarted { get; private set; }

    internal bool IsPaused => paused;

    /// <summary>Seconds since the tween began, delay included.</summary>
    internal double Position => position;

    /// <summary>Seconds from the beginning to the end of the last loop; infinity for endless loops.</summary>
    internal double TotalLength => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal TweenManager? Manager { get; set; }

    /// <summary>The frame the tween was created or restarted in: it gets its first time step in the next one.</summary>
    internal int CreatedFrame { get; set; }

    /// <summary>Killed, or asked from a callback to complete or restart: a move in progress stops at once.</summary>
    internal bool IsInterrupted => killed || pending != PendingAction.None;

    internal bool TargetIsDestroyed => Target is EngineObject { IsDestroyed: true };

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        KillInternal();
    }

    /// <summary>
    /// Plays the rest of the tween at once: values jump to the end of the last loop and every callback still
    /// ahead fires, in order; then the tween is killed. An endless tween finishes its current loop and is killed
    /// without <c>OnComplete</c>. Called from the tween's own callback, it happens as soon as that callback returns.
    /// </summary>
    public void Complete()
    {
        if (killed)
        {
            return;
        }
        if (moving)
        {
            pending = PendingAction.Complete;
            return;
        }
        var end = Loops < 0 ? Delay + (double)Duration * (CompletedLoops + 1) : TotalLength;
        MoveForward(end);
        if (!killed && (Loops < 0 || complete))
        {
            KillInternal();
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!killed)
        {
            ThrowIfNested(nameof(Pause));
            paused = true;
        }
    }

    public void Play()
    {
        if (!killed)
        {
            ThrowIfNested(nameof(Play));
            paused = false;
        }
    }

    /// <summary>Goes back to the beginning (delay included) and plays again with the start values captured the
    /// first time; it gets its first time step in the next frame, as a new tween would.</summary>
    public void Restart()
    {
        if (killed)
        {
            return;
        }
        ThrowIfNested(nameof(Restart));
        if (moving)
        {
            pending = PendingAction.Restart;
            return;
        }
        Rewind();
        paused = false;
        if (Manager is not null)
        {
            CreatedFrame = Manager.CurrentFrame;
        }
    }

    private void ThrowIfNested(string what)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{what}: this tween is played by its sequence; control the sequence instead.");
        }
    }

    // ---------------------------------------------------------------- settings (through TweenSettings)

    internal void ApplyDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        }
        ThrowIfPlacedInSequence("delay");
        Delay = seconds;
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        if (loops < -1 || loops == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or 1 and more.");
        }
        ThrowIfPlacedInSequence("loops");
        Loops = loops;
        LoopType = type;
    }

    private void ThrowIfPlacedInSequence(string what)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"This tween is already placed in a sequence: set its {what} before adding it.");
        }
    }

    internal void SetOnStart(Action? action) => onStart = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void SetOnStepComplete(Action? action) => onStepComplete = action;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnKill(Action? action) => onKill = action;

    // ---------------------------------------------------------------- what each kind of tween supplies

    /// <summary>Runs once when the delay is first over: tweeners capture their start values here.</summary>
    private protected abstract void Startup();

    /// <summary>Writes the state at <paramref name="fraction"/> (0..1) of loop <paramref name="loop"/>. When
    /// <paramref name="seeking"/>, only values are written (no callbacks); sequences seek their children.</summary>
    private protected abstract void Render(int loop, float fraction, bool seeking);

    /// <summary>Called at the end of each loop, before <c>OnStepComplete</c>.</summary>
    private protected virtual void OnLoopCompleted()
    {
    }

    /// <summary>Called when the tween is killed, before <c>OnKill</c>.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Called when the tween goes back to the start of a new pass (restart, or its sequence's next loop).</summary>
    private protected virtual void OnRewound()
    {
    }

    /// <summary>Eased progress for a loop: Yoyo's odd loops play the curve backwards.</summary>
    private protected float EasedProgress(int loop, float fraction)
    {
        var back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        return Easing.Evaluate(Ease, back ? 1f - fraction : fraction, Overshoot);
    }

    // ---------------------------------------------------------------- time

    internal void Advance(float deltaTime) => MoveForward(position + deltaTime);

    /// <summary>Moves the clock forward to <paramref name="time"/> (seconds since the beginning, delay included),
    /// loop by loop, writing values and firing the callbacks passed on the way.</summary>
    internal void MoveForward(double time)
    {
        if (killed || moving)
        {
            return;
        }
        moving = true;
        try
        {
            MoveForwardCore(time);
        }
        finally
        {
            moving = false;
        }
        RunPending();
    }

    private void RunPending()
    {
        var action = pending;
        pending = PendingAction.None;
        switch (action)
        {
            case PendingAction.Complete:
                Complete();
                break;
            case PendingAction.Restart:
                Restart();
                break;
        }
    }

    private void MoveForwardCore(double to)
    {
        if (TargetIsDestroyed)
        {
            KillInternal();
            return;
        }
        if (complete)
        {
            // a sequence's eased clock can swing back and forth: a finished child follows with values only
            if (to != position)
            {
                SeekTo(to);
            }
            return;
        }
        var total = TotalLength;
        if (to >= total - Epsilon)
        {
            to = total;
        }
        if (to < Delay - Epsilon)
        {
            position = to; // still waiting, the first time or after a rewind
            return;
        }
        if (!IsStarted)
        {
            Startup();
            IsStarted = true;
        }
        if (position < Delay)
        {
            position = Delay;
        }
        if (!startFired)
        {
            startFired = true;
            onStart?.Invoke();
            if (IsInterrupted)
            {
                return;
            }
        }

        var duration = (double)Duration;
        while (true)
        {
            var loopStart = Delay + duration * CompletedLoops;
            var loopEnd = loopStart + duration;
            var endsLoop = to >= loopEnd - Epsilon;
            var segmentEnd = endsLoop ? loopEnd : to;
            position = segmentEnd;
            var fraction = duration > 0.0 ? (float)((segmentEnd - loopStart) / duration) : 1f;
            Render(CompletedLoops, fraction, seeking: false);
            if (IsInterrupted)
            {
                return;
            }
            onUpdate?.Invoke();
            if (IsInterrupted || !endsLoop || !EndLoop(total))
            {
                return;
            }
            // stop on the boundary rather than drawing the next loop's first instant; an empty endless loop ends one loop per step
            if (duration <= 0.0 ? Loops < 0 : to - position <= Epsilon)
            {
                return;
            }
        }
    }

    /// <summary>Counts a finished loop and fires its callbacks; false when the tween is done or was interrupted.</summary>
    private bool EndLoop(double total)
    {
        CompletedLoops++;
        var finished = Loops >= 0 && CompletedLoops >= Loops;
        if (finished)
        {
            complete = true;
            position = total;
        }
        try
        {
            OnLoopCompleted();
            if (!killed)
            {
                onStepComplete?.Invoke();
            }
            if (finished && !killed)
            {
                onComplete?.Invoke();
            }
        }
        finally
        {
            // a finished tween is killed even when its last callback throws: the list never keeps a dead tween playing
            if (finished && Parent is null)
            {
                KillInternal();
            }
        }
        return !finished && !IsInterrupted;
    }

    /// <summary>Writes the values at <paramref name="time"/> without firing callbacks: sequences use it to rewind
    /// their children and to play them backwards on Yoyo loops.</summary>
    internal void SeekTo(double time)
    {
        if (killed || !IsStarted)
        {
            return;
        }
        if (TargetIsDestroyed)
        {
            KillInternal();
            return;
        }
        var total = TotalLength;
        time = Math.Clamp(time, 0.0, total);
        position = time;
        var duration = (double)Duration;
        var elapsed = time - Delay;
        int loop;
        float fraction;
        if (elapsed <= 0.0)
        {
            loop = 0;
            fraction = 0f;
            CompletedLoops = 0;
        }
        else if (time >= total - Epsilon || duration <= 0.0)
        {
            loop = Math.Max(0, Loops - 1);
            fraction = 1f;
            CompletedLoops = Math.Max(1, Loops);
        }
        else
        {
            loop = (int)Math.Floor(elapsed / duration);
            fraction = (float)((elapsed - loop * duration) / duration);
            CompletedLoops = loop;
        }
        Render(loop, fraction, seeking: true);
    }

    /// <summary>Starts a new pass: the next forward move fires <c>OnStart</c> and the loop callbacks again.</summary>
    internal void ResetPass()
    {
        position = 0.0;
        CompletedLoops = 0;
        startFired = false;
        complete = false;
        OnRewound();
    }

    private void Rewind()
    {
        SeekTo(0.0);
        ResetPass();
    }

    /// <summary>Marks the tween dead and fires <c>OnKill</c>; the manager drops it from its list at the next compaction.</summary>
    internal void KillInternal()
    {
        if (killed)
        {
            return;
        }
        killed = true;
        Manager?.MarkDirty();
        try
        {
            OnKilled();
        }
        finally
        {
            onKill?.Invoke();
        }
    }
}
