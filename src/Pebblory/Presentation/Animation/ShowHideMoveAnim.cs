using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Slides an interface element along one axis: out to a hidden coordinate and back to its resting place.
/// With the defaults the hidden coordinate is the resting one times -2, so an element resting at y = -80
/// under a top anchor leaves upwards to 160 and comes back from there.
/// </summary>
public sealed class ShowHideMoveAnim : TweenAnim
{
    public MoveDirection showDirection = MoveDirection.kToTop;

    /// <summary>The hidden coordinate on the axis; -1 takes the resting coordinate times -2.</summary>
    public float movementMagnitude = -1f;

    /// <summary>The resting anchored position; a component of -1 means "where the element is now" on that axis.</summary>
    public Vector2 DefaultPos { get; set; } = new(-1f, -1f);

    private bool IsVertical => showDirection is MoveDirection.kToBottom or MoveDirection.kToTop;

    public override void Show(Action? completionCallback)
    {
        if (!Begin(AnimState.kShowing, completionCallback))
        {
            return;
        }
        var rect = CachedRectTransform;
        var current = rect.AnchoredPosition;
        var resting = IsVertical ? DefaultPos.Y : DefaultPos.X;
        var end = resting == -1f ? Axis(current) : resting;
        var start = movementMagnitude == -1f ? end * -2f : movementMagnitude;
        rect.AnchoredPosition = IsVertical ? current with { Y = start } : current with { X = start };
        Slide(rect, end, startingAnimDelay, startingEase, completionCallback);
    }

    public override void Hide(Action? completionCallback)
    {
        if (!Begin(AnimState.kHiding, completionCallback))
        {
            return;
        }
        var rect = CachedRectTransform;
        var target = movementMagnitude == -1f ? Axis(rect.AnchoredPosition) * -2f : movementMagnitude;
        Slide(rect, target, endingAnimDelay, endingEase, completionCallback);
    }

    private float Axis(Vector2 position) => IsVertical ? position.Y : position.X;

    private void Slide(RectTransform rect, float to, float delay, Ease ease, Action? completionCallback)
    {
        var tween = IsVertical ? rect.TweenAnchoredPositionY(to, animTime) : rect.TweenAnchoredPositionX(to, animTime);
        tween.SetDelay(delay).SetEase(ease).OnComplete(completionCallback);
    }
}
