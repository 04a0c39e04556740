/*
 * Brings the level-complete screen's way on into view, keeps it pulsing while nothing covers it,
 * and turns its first press into a scene load. Show starts the pulse and sparkles, directly or
 * after a scale-in, and Hide ends them. In between, the popup events subscribed to in Start stop
 * and restart them through the same two methods, with currentState filtering out repeated events.
 * A press either loads the next level or first unlocks a challenge and lets its popup choose
 * between two callbacks.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Progression.Challenges;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.LevelComplete;

/// <summary>
/// The way on from the level-complete screen: to a challenge just unlocked, else to the first unfinished
/// level. While shown it pulses and sparkles; a popup over the screen stills it, and it resumes a moment after
/// the popups have gone.
/// </summary>
public sealed class ContinueButton : OncePressButton
{
    private const float PulseScale = 1.1f;
    private const float PulseSeconds = 1f;
    private const float ResumeDelay = 0.55f;

    public SparklesAnim? sparklesAnim;
    public DelayedAnims? delayedAnims;
    /// <summary>
    /// Stays kDefault until the first popup event; neither handler's guard matches that value, so
    /// the first event of either kind is acted on.
    /// </summary>
    public ContinueButtonState currentState = ContinueButtonState.kDefault;

    private PopupMoveOut? popupMoveOut;
    private Tween? pulse;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Show(Action? CompletionCallback)
    {
        GameObject.SetActive(true);
        if (GetComponent<ShowHideScaleAnim>() is { } scaleIn)
        {
            // The pulse waits for the scale-in's callback, so the two do not drive the button's
            // scale at once.
            scaleIn.Show(() =>
            {
                StartAttracting();
                CompletionCallback?.Invoke();
            });
            return;
        }
        StartAttracting();
        CompletionCallback?.Invoke();
    }

    public void Hide()
    {
        StopAttracting();
        GameObject.SetActive(false);
    }

    /// <summary>The first unfinished level after the highest finished one, which is not always the next number.</summary>
    public void StartNextLevel()
    {
        DataManager.ChallengeLevel = -1;
        DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        SceneSwitcher.LoadCurrentScene(AddHideDelays());
    }

    protected override void OnFirstPress()
    {
        if (!ChallengesManager.CanShowChallenge())
        {
            StartNextLevel();
            return;
        }
        ChallengesManager.ResetChallengeProgress();
        ChallengesManager.UnlockNextChallenge();
        // Read after the unlock, so the number includes the challenge just opened; both callbacks
        // below capture it or clear it with -1.
        var challenge = DatabaseManager.GetMaximumUnlockedChallenge();
        OfferChallenge(challenge, () =>
        {
            DataManager.ChallengeLevel = challenge;
            AddHideDelays();
            SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
        }, () =>
        {
            DataManager.ChallengeLevel = -1;
            DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
            AddHideDelays();
            SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
        });
    }

    protected override void Start()
    {
        base.Start();
        popupMoveOut = GetComponent<PopupMoveOut>();
        if (popupMoveOut is not null)
        {
            popupMoveOut.OnPopupIsShown += OnPopupShown;
            popupMoveOut.OnPopupIsHidden += OnPopupsHidden;
        }
    }

    protected override void OnDestroy()
    {
        // Null when Start found no component or has not run, in which case nothing was subscribed.
        if (popupMoveOut is not null)
        {
            popupMoveOut.OnPopupIsShown -= OnPopupShown;
            popupMoveOut.OnPopupIsHidden -= OnPopupsHidden;
        }
        base.OnDestroy();
    }

    /// <summary>The start popup of a newly unlocked challenge, with its two ways on.</summary>
    private static void OfferChallenge(int challengeNumber, Action start, Action dismiss)
    {
        var popup = (ChallengeStartPopup)PopupManager.ShowPopup(ChallengeStartPopup.TemplateName, null);
        popup.Init(challengeNumber, start, dismiss);
    }

    /// <summary>Staggers the scene's hide animations; answers the longest delay given (0 without any).</summary>
    private float AddHideDelays() => delayedAnims?.AddDelay() ?? 0f;

    private void OnPopupShown()
    {
        if (currentState == ContinueButtonState.kHidden)
        {
            return;
        }
        currentState = ContinueButtonState.kHidden;
        // Drops a resume still waiting out its 0.55 s; otherwise a popup opened 0.2 s after the
        // last one closed would have the button start pulsing behind it.
        CancelInvoke(StartAttracting);
        StopAttracting();
    }

    private void OnPopupsHidden()
    {
        // A repeated hidden event stops here, so only one resume is scheduled per covering.
        if (currentState == ContinueButtonState.kShowing)
        {
            return;
        }
        currentState = ContinueButtonState.kShowing;
        Invoke(StartAttracting, ResumeDelay);
    }

    private void StartAttracting()
    {
        sparklesAnim?.ShowAnim();
        // Show and a delayed resume can both lead here, so the earlier endless tween is ended
        // before its field is overwritten.
        pulse?.Kill();
        // Yoyo with -1 loops runs from 1 to 1.1 and back, one second each way, until killed.
        pulse = Transform.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopAttracting()
    {
        sparklesAnim?.StopAnim();
        pulse?.Kill();
        pulse = null;
        // Killing the tween leaves the scale wherever it was, say 1.06, and the next pulse would
        // start from there.
        Transform.LocalScale = Vector3.One;
    }
}
