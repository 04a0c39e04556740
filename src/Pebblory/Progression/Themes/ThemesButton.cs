using System.Globalization;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Services.Sound;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>
/// The star counter towards the next theme: "count/cost" beside a star icon that pulses on every change. When
/// a counted-up star brings the count to the cost and a theme background is left to unlock, that background is
/// selected at once, the icon swells and spins, and when the spin ends the stars are spent and the background
/// stored as unlocked; only then does the caller's callback run. One unlock at most per counted star.
/// </summary>
public sealed class ThemesButton : Behaviour
{
    private const float PulseScale = 1.2f;
    private const float PulseSeconds = 0.1f;
    private const float UnlockPulseScale = 1.3f;
    private const float UnlockSeconds = 1f;
    private const float SpinDegrees = 359.9f;

    public Image? iconImage;
    public Text? countText;
    public bool showCounter = true;
    public ThemesData? themesData;

    /// <summary>The count on display, which the level-complete screen counts up star by star.</summary>
    public int currentStarsCount;

    public void Show(int starsCount)
    {
        GameObject.SetActive(true);
        GetComponent<ShowHideMoveAnim>()?.Show(null);
        currentStarsCount = starsCount;
        Redraw(false, null);
    }

    public void Hide() => GameObject.SetActive(false);

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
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
        // With every listed background unlocked there is nothing to count towards.
        countText?.GameObject.SetActive(showCounter && (themesData?.IsThemeAvailableToBeUnlockedViaStars() ?? true));
        DataManager.OnStarsUpdated += OnStarsUpdated;
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            DataManager.OnStarsUpdated -= OnStarsUpdated;
        }
    }

    private void Redraw(bool shouldFireCallback, Action? completionCallback)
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
        icon.LocalRotation = 0f;
        // On kill, not on complete: a later redraw cutting this pulse short must not swallow the callback.
        var peak = countText is not null && countText.GameObject.ActiveSelf ? PulseScale : 1f;
        icon.TweenScale(peak, PulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnKill(Done);

        void Done()
        {
            if (shouldFireCallback && !TryUnlock(completionCallback))
            {
                completionCallback?.Invoke();
            }
        }
    }

    /// <summary>Starts the unlock of the next background when the count has reached the cost; false when there
    /// is none to unlock (the caller then goes on at once).</summary>
    private bool TryUnlock(Action? completionCallback)
    {
        var cost = RemoteConfigManager.ThemeUnlockStars;
        if (themesData is null || currentStarsCount < cost)
        {
            return false;
        }
        var (theme, background, themeName) = themesData.GetThemeToUnlockViaStars();
        if (theme <= 0 || background <= 0)
        {
            return false;
        }
        // Shown now, selected only once paid and stored, in one step below.
        DataManager.PreviewTheme(theme, background);
        SoundsManager.PlayBackgroundChangingSound();
        var finished = false;
        void Finish()
        {
            // Once, also when the spin is cut short (the screen leaving): the selected background must not stay
            // selected without being paid for and stored.
            if (finished)
            {
                return;
            }
            finished = true;
            if (iconImage is not null)
            {
                iconImage.Transform.LocalRotation = 0f;
            }
            var wasEntirelyLocked = DatabaseManager.IsEntireThemeLocked(theme);
            DataManager.RecordThemeUnlock(cost, theme, background);
            if (DatabaseManager.UnlockTheme(theme, background))
            {
                DataManager.TakePendingThemeUnlock();
            }
            if (wasEntirelyLocked)
            {
                AnalyticsManager.LogThemeUnlocked(themeName);
            }
            completionCallback?.Invoke();
        }
        if (iconImage is null)
        {
            Finish();
            return true;
        }
        var icon = iconImage.Transform;
        icon.KillTweens();
        icon.LocalScale = System.Numerics.Vector3.One;
        icon.TweenScale(UnlockPulseScale, UnlockSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        icon.TweenRotation(SpinDegrees, UnlockSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart).OnKill(Finish);
        return true;
    }
}
