/*
 * Finds and keeps the Text at the first fade, throwing when it is missing, then tweens its alpha.
 */
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>Fades the text on its object.</summary>
public sealed class FadeText : FadeUIObj
{
    private Text? text;

    public override void FadeTo(float fadeVal) => Require(ref text).TweenAlpha(fadeVal, animDuration).SetEase(Ease.Linear);
}
