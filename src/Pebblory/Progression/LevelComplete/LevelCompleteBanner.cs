/*
 * Supplies the win banner's slogan and its ending: the ending stops the showing effects, starts
 * the text fades and the shrink, and passes the completion callback on only once the shrink is
 * done.
 */
using System.Globalization;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;
using Pebblory.Util;

namespace Pebblory.Progression.LevelComplete;

/// <summary>The banner after every win: one of three cheers, shrinking away into a sparkle burst.</summary>
public sealed class LevelCompleteBanner : GameOverBanner
{
    /// <summary>
    /// Raising this needs a matching Slogans/Slogan_n translation key for each added number.
    /// </summary>
    private const int SloganCount = 3;
    private const float ShrinkSeconds = 0.3f;

    public override string GetSloganText()
    {
        // The upper bound is exclusive, so Next(1, 4) yields 1, 2 or 3.
        var n = VoExtensions.rng.Next(1, SloganCount + 1);
        return LocalizationManager.GetTranslation("Slogans/Slogan_" + n.ToString(CultureInfo.InvariantCulture));
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public override void PlayEndingAnim(Action? CompletionCallback)
    {
        sparklesAnim?.StopAnim();
        sloganShowSparkle?.GameObject.SetActive(false);
        foreach (var text in sloganTexts)
        {
            text.FadeOut();
        }
        Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            // With no burst to carry the callback, it is called here, or the caller would wait
            // forever.
            if (sparkleAnim is null)
            {
                CompletionCallback?.Invoke();
                return;
            }
            sparkleAnim.PlayAnim(CompletionCallback);
        });
    }
}
