using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>Scales an object up to <see cref="targetScale"/> to show it and down to nothing to hide it.</summary>
public sealed class ShowHideScaleAnim : TweenAnim
{
    /// <summary>The uniform scale when shown.</summary>
    public float targetScale = 1f;

    /// <summary>When not -1, the uniform scale set at once before a show (0 pops the object in from nothing).</summary>
    public float startingScale = -1f;

    public override void Show(Action? completionCallback)
    {
        if (!Begin(AnimState.kShowing, completionCallback))
        {
            return;
        }
        var t = CachedTransform;
        if (startingScale != -1f)
        {
            t.LocalScale = new Vector3(startingScale);
        }
        t.TweenScale(targetScale, animTime).SetDelay(startingAnimDelay).SetEase(startingEase).OnComplete(completionCallback);
    }

    public override void Hide(Action? completionCallback)
    {
        if (!Begin(AnimState.kHiding, completionCallback))
        {
            return;
        }
        CachedTransform.TweenScale(0f, animTime).SetDelay(endingAnimDelay).SetEase(endingEase).OnComplete(completionCallback);
    }
}
