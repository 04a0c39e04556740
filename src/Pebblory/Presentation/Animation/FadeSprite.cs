using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Fades the sprites of an object (and, with <see cref="useChildRenderers"/>, of its children) in or out.
/// The completion callback is attached to every renderer's tween, so it runs once per renderer: callers
/// that fade several renderers get several calls.
/// </summary>
public sealed class FadeSprite : Behaviour
{
    public bool useChildRenderers;
    public List<SpriteRenderer> myRenderers = [];
    public FadeState currentState = FadeState.kDefault;

    private bool collected;

    public void FadeIn(Action? completionCallback, float duration)
    {
        if (currentState == FadeState.kFadedIn)
        {
            completionCallback?.Invoke();
            return;
        }
        currentState = FadeState.kFadedIn;
        FadeTo(1f, completionCallback, duration);
    }

    public void FadeOut(Action? completionCallback, float duration)
    {
        if (currentState == FadeState.kFadedOut)
        {
            completionCallback?.Invoke();
            return;
        }
        currentState = FadeState.kFadedOut;
        FadeTo(0f, completionCallback, duration);
    }

    protected override void Start() => CollectRenderers();

    private void FadeTo(float fadeVal, Action? completionCallback, float duration)
    {
        // A fade asked for in the frame the component was added comes before its start: collect now.
        CollectRenderers();
        foreach (var r in myRenderers)
        {
            r.TweenAlpha(fadeVal, duration).SetEase(Ease.Linear).OnComplete(completionCallback);
        }
    }

    private void CollectRenderers()
    {
        if (collected)
        {
            return;
        }
        collected = true;
        myRenderers.Clear();
        if (useChildRenderers)
        {
            myRenderers.AddRange(GetComponentsInChildren<SpriteRenderer>());
        }
        else
        {
            GameObject.GetComponents(myRenderers);
        }
    }
}
