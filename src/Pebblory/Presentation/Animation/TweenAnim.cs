using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Base of the show/hide animations. Each remembers only the last animation it started: asking again for
/// the state already started calls the callback at once and tweens nothing, so repeated announcements are
/// harmless. A request in the other direction does not stop a tween that is still running.
/// </summary>
public abstract class TweenAnim : Behaviour
{
    public float animTime = 0.5f;
    public float startingAnimDelay;
    public float endingAnimDelay;
    public Ease startingEase = Ease.OutBack;
    public Ease endingEase = Ease.InBack;
    public bool autoShowOnStart;
    public AnimState currentAnimState = AnimState.kDefault;

    private Transform? cachedTransform;
    private RectTransform? cachedRectTransform;

    public float StartingAnimDelay
    {
        get => startingAnimDelay;
        set => startingAnimDelay = value;
    }

    public float EndingAnimDelay
    {
        get => endingAnimDelay;
        set => endingAnimDelay = value;
    }

    /// <summary>The object's transform, looked up on first use.</summary>
    protected Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The object's rectangle transform, looked up on first use; an object that is not an interface
    /// element has none, and asking for it fails with the object's name.</summary>
    protected RectTransform CachedRectTransform => cachedRectTransform ??= Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an interface element: the object has no rect transform.");

    public abstract void Show(Action? completionCallback);

    /// <summary>Starts <paramref name="state"/>: false, after calling back at once, when it was the last one
    /// started already.</summary>
    protected bool Begin(AnimState state, Action? completionCallback)
    {
        if (currentAnimState == state)
        {
            completionCallback?.Invoke();
            return false;
        }
        currentAnimState = state;
        return true;
    }

    public abstract void Hide(Action? completionCallback);

    protected override void Start()
    {
        if (autoShowOnStart)
        {
            Show(null);
        }
    }
}
