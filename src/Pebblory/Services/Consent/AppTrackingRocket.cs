/*
 * Repeats a straight, constant-speed flight by resetting the object to the starting point and
 * tweening it to the end on a timer. Local positions are used, so the rocket and both points need
 * the same parent.
 */
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Services.Consent;

/// <summary>The tracking popup's decoration: a rocket that flies from one point to another, again and again.</summary>
public sealed class AppTrackingRocket : Behaviour
{
    public Transform? startingPoint;
    public Transform? endingPoint;
    public float animDuration = 1.2f;
    /// <summary>
    /// Counted from one take-off to the next, not from landing: with the defaults, a 1.2 second
    /// flight leaves a 0.8 second pause.
    /// </summary>
    public float restartDelay = 2f;
    public float startingDelay = 0.4f;

    protected override void Start()
    {
        if (startingPoint is null || endingPoint is null)
        {
            return;
        }
        Transform.LocalPosition = startingPoint.LocalPosition;
        InvokeRepeating(Fly, startingDelay, restartDelay);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            CancelInvoke(Fly);
        }
        Transform.KillTweens();
    }

    private void Fly()
    {
        if (startingPoint is null || endingPoint is null)
        {
            return;
        }
        // Ends a flight still running when animDuration exceeds restartDelay, so two tweens don't
        // pull at the position.
        Transform.KillTweens();
        Transform.LocalPosition = startingPoint.LocalPosition;
        Transform.TweenLocalPosition(endingPoint.LocalPosition, animDuration).SetEase(Ease.Linear);
    }
}
