using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.LevelComplete;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The second banner after a won challenge: "Challenge complete!". It shrinks away and leaves a coin orb that
/// flies to the coin counter, shrinking as it goes; the counter pulses as it lands, and only then do the coin
/// counters show the reward.
/// </summary>
public sealed class ChallengeCompleteBanner : GameOverBanner
{
    private const float OrbDelay = 0.2f;
    private const float ShrinkSeconds = 0.3f;
    private const float OrbStartScale = 0.4f;
    private const float OrbEndScale = 0.2f;
    private const float FlightSeconds = 1f;
    private const float PulseScale = 1.2f;
    private const float PulseSeconds = 0.1f;

    public GameObject? orbEffect;
    public Vector3 orbDefaultScale = Vector3.One;

    /// <summary>Run when the banner has shrunk away (the screen fades its overlay out then).</summary>
    public Action? OnBannerAnimComplete;

    private bool hasOrbDefaultScale;

    public override string GetSloganText() => LocalizationManager.GetTranslation("ChallengeComplete_Title");

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public override void PlayEndingAnim(Action? CompletionCallback) => StartRoutine(Ending(CompletionCallback));

    protected override void OnDestroy()
    {
        OnBannerAnimComplete = null;
        base.OnDestroy();
    }

    private IEnumerator Ending(Action? completionCallback)
    {
        yield return Yielders.Get(OrbDelay);
        sparklesAnim?.StopAnim();
        sloganShowSparkle?.GameObject.SetActive(false);
        if (orbEffect is not null)
        {
            orbEffect.SetActive(true);
            orbEffect.Transform.Position = Transform.Position;
            if (!hasOrbDefaultScale)
            {
                orbDefaultScale = orbEffect.Transform.LocalScale;
                hasOrbDefaultScale = true;
            }
            orbEffect.Transform.LocalScale = orbDefaultScale * OrbStartScale;
        }
        Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            OnBannerAnimComplete?.Invoke();
            sparkleAnim?.PlayAnim(null);
            FlyOrb(() =>
            {
                DataManager.FireCoinsUpdatedCallback();
                completionCallback?.Invoke();
                Transform.LocalScale = Vector3.One;
                GameObject.SetActive(false);
            });
        });
    }

    /// <summary>The orb to the coin counter and the counter's pulse; without either, straight on.</summary>
    private void FlyOrb(Action landed)
    {
        var counter = GameObject.FindWithTag(GameOverUIPanel.CoinsButtonTag)?.Transform;
        if (orbEffect is null || counter is null)
        {
            orbEffect?.SetActive(false);
            landed();
            return;
        }
        var orb = orbEffect.Transform;
        orb.TweenScale(orbDefaultScale * OrbEndScale, FlightSeconds).SetEase(Ease.Linear);
        orb.TweenPosition(counter.Position, FlightSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            orbEffect.SetActive(false);
            counter.KillTweens();
            counter.LocalScale = Vector3.One;
            counter.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(landed);
        });
    }
}
