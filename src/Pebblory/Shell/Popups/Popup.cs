using System.Collections;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Services.Sound;
using Pebblory.Shell.Startup;

namespace Pebblory.Shell.Popups;

/// <summary>
/// Base of every dialog: it scales its parts in when shown and out when hidden, closes on the back key,
/// and, unless told not to, takes part in the two announcements the rest of the interface reacts to: a
/// popup has appeared (three frames after its show) and the last such popup has gone.
/// </summary>
/// <remarks>
/// Each taking-part popup counts once in <see cref="visiblePopupCount"/> from its announcement until it
/// has hidden or been destroyed, whichever comes first; a popup shown again after hiding counts again.
/// A second close while the hide is running changes nothing, so pressing back twice closes once.
/// </remarks>
public class Popup : Behaviour
{
    private const string CloneSuffix = "(Clone)";
    private static readonly WaitForFrames AnnounceWait = new(3);

    public List<Transform> transformsToAnimate = [];
    public HideBehaviour hideBehaviour = HideBehaviour.kDestroy;
    public float startDelay = 0.25f;
    public float endDelay;
    public float animTime = 0.5f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public bool canBeDismissedWithBackButton = true;
    public Action? DismissCallback;
    public Action<Popup>? OnDestroyCallback;
    public List<PopupMoveTransform> movingTransforms = [];
    public bool hasTriggeredPopupDismiss;

    // Counted in the visible count and not yet taken off it; keeps one popup from ever counting twice.
    private bool isCounted;
    private bool isHiding;

    /// <summary>A taking-part popup has appeared; the argument is its template name.</summary>
    public static event Action<string>? OnPopupShown
    {
        add => State.shown += value;
        remove => State.shown -= value;
    }

    /// <summary>The last taking-part popup has gone; the argument is that popup's template name.</summary>
    public static event Action<string>? OnPopupsRemoved
    {
        add => State.removed += value;
        remove => State.removed -= value;
    }

    /// <summary>Taking-part popups that have appeared and not yet gone.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static int visiblePopupCount => State.visibleCount;

    /// <summary>Whether this popup takes part in the announcements and the visible count.</summary>
    public bool CanTriggerPopupShowAndDismiss { get; set; } = true;

    /// <summary>The template name: the object's name without the "(Clone)" its instance was given.</summary>
    public string PopupName => Name.Replace(CloneSuffix, "", StringComparison.Ordinal);

    /// <summary>True from a hide's start until the popup is shown again.</summary>
    public bool IsHiding => isHiding;

    /// <summary>Raised when a hide starts, with the seconds it will take (delay included); backdrops fade with it.</summary>
    internal event Action<float>? HideStarted;

    private static PopupState State => World.Current.Local<PopupState>();

    public virtual float GetStartingDelay() => startDelay;

    public virtual void OnClosePressed() => Hide();

    public void SetDismissCallback(Action? dismissCallback) => DismissCallback = dismissCallback;

    /// <summary>Switches the popup on and scales every part in from nothing after the starting delay.</summary>
    public void Show()
    {
        BuildMovingTransforms();
        isHiding = false;
        GameObject.SetActive(true);
        OnShowStart();
        var remaining = movingTransforms.Count;
        if (remaining == 0)
        {
            OnShowComplete();
            return;
        }
        foreach (var part in movingTransforms)
        {
            part.ScaleIn(animTime, GetStartingDelay(), showEase, () =>
            {
                if (--remaining == 0)
                {
                    OnShowComplete();
                }
            });
        }
    }

    protected virtual void OnShowStart() => StartRoutine(AnnounceShown());

    protected virtual void OnShowComplete()
    {
    }

    protected virtual void OnHideStart()
    {
    }

    protected virtual void OnHideComplete()
    {
        if (CanTriggerPopupShowAndDismiss)
        {
            DecreasePopupVisibleCount();
        }
    }

    protected virtual void OnDismissed()
    {
    }

    protected override void Update()
    {
        if (Input.BackPressed && canBeDismissedWithBackButton)
        {
            // An open panel inside the popup (the language list) is closed first, alone.
            if (GetComponentInChildren<IBackKeyTaker>() is { } panel)
            {
                panel.OnBackKey();
                return;
            }
            OnBackPressed();
        }
    }

    protected override void OnDestroy()
    {
        DismissCallback = null;
        OnDestroyCallback?.Invoke(this);
        if (!hasTriggeredPopupDismiss)
        {
            DecreasePopupVisibleCount();
        }
    }

    protected virtual void OnBackPressed() => OnClosePressed();

    /// <summary>Scales every part out; then hides or destroys the popup as <see cref="hideBehaviour"/> says.</summary>
    protected void Hide()
    {
        if (transformsToAnimate.Count == 0)
        {
            throw new InvalidOperationException("Assign animating transform");
        }
        if (isHiding)
        {
            return;
        }
        isHiding = true;
        BuildMovingTransforms();
        Invoke(OnHideStart, endDelay);
        OnDismissed();
        HideStarted?.Invoke(endDelay + animTime);
        var remaining = movingTransforms.Count;
        foreach (var part in movingTransforms)
        {
            part.ScaleOut(animTime, endDelay, hideEase, () =>
            {
                if (--remaining == 0)
                {
                    FinishHide();
                }
            });
        }
    }

    private void FinishHide()
    {
        OnHideComplete();
        DismissCallback?.Invoke();
        if (hideBehaviour == HideBehaviour.kHide)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private void BuildMovingTransforms()
    {
        if (movingTransforms.Count > 0)
        {
            return;
        }
        foreach (var part in transformsToAnimate)
        {
            var moving = part.GameObject.AddComponent<PopupMoveTransform>();
            moving.Remember();
            movingTransforms.Add(moving);
        }
    }

    private IEnumerator AnnounceShown()
    {
        yield return AnnounceWait;
        if (!CanTriggerPopupShowAndDismiss || isCounted)
        {
            yield break;
        }
        var state = State;
        if (state.shown is { } shown)
        {
            shown(PopupName);
            SoundsManager.PlaySwishSound();
        }
        state.visibleCount++;
        isCounted = true;
        hasTriggeredPopupDismiss = false;
    }

    private void DecreasePopupVisibleCount()
    {
        var state = State;
        if (!CanTriggerPopupShowAndDismiss || state.visibleCount <= 0 || !isCounted)
        {
            return;
        }
        hasTriggeredPopupDismiss = true;
        isCounted = false;
        state.visibleCount--;
        if (state.visibleCount == 0 && state.removed is { } removed && !SceneSwitcher.IsChangingScene)
        {
            removed(PopupName);
            SoundsManager.PlaySwishSound();
        }
    }

    private sealed class PopupState
    {
        public Action<string>? shown;
        public Action<string>? removed;
        public int visibleCount;
    }
}
