using System.Globalization;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression;

/// <summary>
/// The star counter towards the next theme: "count/cost" beside a star icon that pulses on every change.
/// Unlocking a theme when the count reaches the cost comes with the theme screens; until then a counted-up
/// star just pulses and the callback runs when the pulse ends.
/// </summary>
public sealed class ThemesButton : Behaviour
{
    private const float PulseScale = 1.2f;
    private const float PulseSeconds = 0.1f;

    public Image? iconImage;
    public Text? countText;
    public bool showCounter = true;
    public ThemesData? themesData;

    /// <summary>The count on display, which the level-complete screen counts up star by star.</summary>
    public int currentStarsCount;

    private Action<int>? starsUpdated;

    public void Show(int starsCount)
    {
        GameObject.SetActive(true);
        GetComponent<ShowHideMoveAnim>()?.Show(null);
        currentStarsCount = starsCount;
        Redraw(false, null);
    }

    public void Hide() => GameObject.SetActive(false);

    public void IncrementStars(bool shouldFireCallback, Action? CompletionCallback)
    {
        currentStarsCount++;
        Redraw(shouldFireCallback, CompletionCallback);
    }

    public void OnStarsUpdated(int stars)
    {
        currentStarsCount = stars;
        Redraw(false, null);
    }

    protected override void OnEnable()
    {
        countText?.GameObject.SetActive(showCounter);
        starsUpdated ??= OnStarsUpdated;
        DataManager.OnStarsUpdated += starsUpdated;
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            DataManager.OnStarsUpdated -= starsUpdated;
        }
    }

    private void Redraw(bool shouldFireCallback, Action? CompletionCallback)
    {
        if (countText is not null)
        {
            countText.Value = currentStarsCount.ToString(CultureInfo.InvariantCulture) + "/" + RemoteConfigManager.ThemeUnlockStars.ToString(CultureInfo.InvariantCulture);
        }
        if (iconImage is null)
        {
            Done();
            return;
        }
        var icon = iconImage.Transform;
        icon.KillTweens();
        icon.LocalScale = System.Numerics.Vector3.One;
        // On kill, not on complete: a later redraw cutting this pulse short must not swallow the callback.
        var peak = countText is not null && countText.GameObject.ActiveSelf ? PulseScale : 1f;
        icon.TweenScale(peak, PulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnKill(Done);

        void Done()
        {
            if (shouldFireCallback)
            {
                CompletionCallback?.Invoke();
            }
        }
    }
}
