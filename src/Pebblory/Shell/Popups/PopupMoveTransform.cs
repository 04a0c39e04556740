using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Shell.Popups;

/// <summary>
/// The scale animation of one part of a popup, added to that part on the popup's first show and reused by
/// every later show and hide. It keeps the part's resting scale from that first show, so a popup that is
/// hidden (scaled to nothing) and shown again grows back to its full size.
/// </summary>
public sealed class PopupMoveTransform : Behaviour
{
    private Vector3 restingScale = Vector3.One;
    private Tween? tween;

    internal void Remember() => restingScale = Transform.LocalScale;

    internal void ScaleIn(float duration, float delay, Ease ease, Action done)
    {
        tween?.Kill();
        Transform.LocalScale = Vector3.Zero;
        tween = Transform.TweenScale(restingScale, duration).SetDelay(delay).SetEase(ease).OnComplete(done);
    }

    internal void ScaleOut(float duration, float delay, Ease ease, Action done)
    {
        tween?.Kill();
        tween = Transform.TweenScale(Vector3.Zero, duration).SetDelay(delay).SetEase(ease).OnComplete(done);
    }
}
