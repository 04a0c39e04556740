using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Coins;

/// <summary>
/// Base of the coins popup's free rewards: what the reward gives, "Free" or the time left before it can be
/// taken again, the countdown that catches up on time spent in the background, and the coin-reward animation
/// that carries the coins to the counter once the reward is granted.
/// </summary>
public abstract class PurchaseButton : VoButton
{
    public Text? descriptionText;
    public Text? priceText;
    public bool canClaimAward;
    public int coinsToAward;
    public int expiryTimeInSeconds;

    /// <summary>The unscaled clock when the app last went to the background; −1: none.</summary>
    public float leaveTime = -1f;

    private Routine? countdown;

    // The wall clock at the same moment: the engine's unscaled clock moves at most a third of a second a
    // frame, so a long stay in the background shows only on the wall clock.
    private DateTime leftAt;

    /// <summary>The button has granted its reward; the coins popup listens.</summary>
    public event Action<PurchaseButton>? OnPurchaseComplete;

    /// <summary>Hands the granted reward to the popup, then takes the button out of play.</summary>
    public void CompletePurchase()
    {
        OnPurchaseComplete?.Invoke(this);
        SetInteractable(false);
    }

    /// <summary>
    /// The coin-reward animation: the button moves to the middle of <paramref name="newParentTransform"/> and
    /// shrinks away, the coin burst grows where it stood, flies to <paramref name="targetTransform"/>, the
    /// counters jump to the stored balance and the target pulses; about 3.2 s in all.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void PlayRewardAnim(Transform newParentTransform, GameObject purchaseEffectTransform, Transform targetTransform, Action? CompletionCallback)
    {
        ArgumentNullException.ThrowIfNull(newParentTransform);
        ArgumentNullException.ThrowIfNull(purchaseEffectTransform);
        ArgumentNullException.ThrowIfNull(targetTransform);
        var effect = purchaseEffectTransform.Transform;
        var effectScale = effect.LocalScale;
        Transform.SetParent(newParentTransform, worldPositionStays: true);
        Transform.TweenLocalPosition(Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            StartRoutine(ShowEffect(purchaseEffectTransform, effectScale));
            Transform.TweenScale(0f, 1f).SetEase(Ease.InBack).OnComplete(() =>
                effect.TweenScale(effectScale, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
                    effect.TweenPosition(targetTransform.Position, 1f).SetEase(Ease.Linear).OnComplete(() =>
                    {
                        purchaseEffectTransform.SetActive(false);
                        DataManager.FireCoinsUpdatedCallback();
                        SoundsManager.PlayCoinsSound();
                        targetTransform.TweenScale(1.2f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
                            .OnComplete(() => StartRoutine(AfterPulse(CompletionCallback)));
                    })));
        });
    }

    /// <summary>Takes the button out of play and fades it and everything on it away over 0.5 s.</summary>
    public void FadeOut()
    {
        SetInteractable(false);
        var own = GetComponent<Image>();
        foreach (var graphic in GetComponentsInChildren<Graphic>())
        {
            if (graphic is not (Text or Image))
            {
                continue;
            }
            var fade = graphic.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
            if (graphic == own)
            {
                fade.OnComplete(() => GameObject.SetActive(false));
            }
        }
    }

    /// <summary>Called when a countdown has run out and the reward can be taken again.</summary>
    protected virtual void OnCountdownEnded()
    {
    }

    /// <summary>The reward can be taken: "Free" in place of the time left.</summary>
    protected void MarkCollectable()
    {
        canClaimAward = true;
        if (priceText is not null)
        {
            priceText.Value = LocalizationManager.GetTranslation("Free_Title");
        }
    }

    protected void ShowDescription(int coins)
    {
        if (descriptionText is not null)
        {
            descriptionText.Value = LocalizationManager.GetTranslation("XX_Coins_Title")
                .Replace("{count}", coins.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    /// <summary>Counts <paramref name="seconds"/> down, once a second, then makes the reward collectable.</summary>
    protected void RunCountdown(int seconds)
    {
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown(seconds));
    }

    /// <summary>Whole seconds from a stored date to now (negative when the clock was moved back); false when the
    /// text is not a date.</summary>
    protected static bool TryElapsedSince(string stored, out int elapsed)
    {
        try
        {
            elapsed = (int)(VoDateTime.Now - VoDateTime.Parse(stored)).TotalSeconds;
            return true;
        }
        catch (FormatException)
        {
            elapsed = 0;
            return false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Leave();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Leave();
        }
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        OnPurchaseComplete = null;
        base.OnDestroy();
    }

    private void Leave()
    {
        leaveTime = Time.UnscaledTime;
        leftAt = Clock.UtcNow;
    }

    /// <summary>"hh:mm:ss" of a number of seconds; the days are not shown.</summary>
    public static string FormatCountdown(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private IEnumerator Countdown(int secondsLeft)
    {
        canClaimAward = false;
        while (true)
        {
            if (secondsLeft <= 0)
            {
                MarkCollectable();
                OnCountdownEnded();
                yield break;
            }
            if (leaveTime >= 0f)
            {
                var away = Math.Max(Time.UnscaledTime - leaveTime, (Clock.UtcNow - leftAt).TotalSeconds);
                secondsLeft = Math.Max(0, secondsLeft - (int)away);
                leaveTime = -1f;
            }
            if (priceText is not null)
            {
                priceText.Value = FormatCountdown(secondsLeft);
            }
            yield return Yielders.Get(1f);
            secondsLeft--;
        }
    }

    private IEnumerator ShowEffect(GameObject effect, Vector3 scale)
    {
        yield return Yielders.Get(0.65f);
        effect.SetActive(true);
        effect.Transform.Position = Transform.Position;
        effect.Transform.LocalScale = scale * 0.4f;
    }

    private static IEnumerator AfterPulse(Action? completion)
    {
        yield return Yielders.Get(0.25f);
        completion?.Invoke();
    }

    private void SetInteractable(bool on)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = on;
        }
    }
}
