/*
 * Looks the Image up on first use, throwing if there is none, then tweens its alpha linearly.
 */
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>Fades the image on its object.</summary>
public sealed class FadeImage : FadeUIObj
{
    private Image? image;

    public override void FadeTo(float fadeVal) => Require(ref image).TweenAlpha(fadeVal, animDuration).SetEase(Ease.Linear);
}
