using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.LevelComplete;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The second banner after a won challenge: "Challenge complete!", leaving in a sparkle burst after which the
/// coin counters show the reward. The coin orb that flies from the banner to the counter comes with the
/// challenge screens.
/// </summary>
public sealed class ChallengeCompleteBanner : GameOverBanner
{
    private const float ShrinkSeconds = 0.3f;

    /// <summary>Run when the banner has shrunk away (the screen fades its overlay out then).</summary>
    public Action? OnBannerAnimComplete;

    public override string GetSloganText() => LocalizationManager.GetTranslation("ChallengeComplete_Title");

    public override void PlayEndingAnim(Action? CompletionCallback)
    {
        sparklesAnim?.StopAnim();
        sloganShowSparkle?.GameObject.SetActive(false);
        Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            OnBannerAnimComplete?.Invoke();
            sparkleAnim?.PlayAnim(null);
            DataManager.FireCoinsUpdatedCallback();
            CompletionCallback?.Invoke();
            Transform.LocalScale = System.Numerics.Vector3.One;
            GameObject.SetActive(false);
        });
    }

    protected override void OnDestroy()
    {
        OnBannerAnimComplete = null;
        base.OnDestroy();
    }
}
