using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Shell.Startup;

namespace Pebblory.Shell.Popups;

/// <summary>
/// Gets an interface element out of the way of popups and of scene changes: it slides (or shrinks) away
/// when a popup appears or a scene change begins, and comes back when the last popup has gone. The lists
/// name popups that should leave the element where it is.
/// </summary>
public sealed class PopupMoveOut : Behaviour
{
    public ShowHideMoveAnim? myMoveAnim;
    public ShowHideScaleAnim? myScaleAnim;
    public List<string> ignoredPopups = [];
    public List<string> openingIgnoredPopups = [];
    public List<string> closingIgnoredPopups = [];

    /// <summary>Raised when the element moves out.</summary>
    public event Action? OnPopupIsShown;

    /// <summary>Raised when the element moves back.</summary>
    public event Action? OnPopupIsHidden;

    protected override void OnEnable()
    {
        if (myMoveAnim is null)
        {
            myMoveAnim = GetComponent<ShowHideMoveAnim>();
            if (myMoveAnim is null && myScaleAnim is null)
            {
                myScaleAnim = GetComponent<ShowHideScaleAnim>();
            }
        }
        Popup.OnPopupShown += OnPopupShown;
        Popup.OnPopupsRemoved += OnPopupsRemoved;
        SceneSwitcher.OnLoadNewScene += MoveOut;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        OnPopupIsShown = null;
        OnPopupIsHidden = null;
    }

    private void StopListening()
    {
        Popup.OnPopupShown -= OnPopupShown;
        Popup.OnPopupsRemoved -= OnPopupsRemoved;
        SceneSwitcher.OnLoadNewScene -= MoveOut;
    }

    private void OnPopupShown(string popupName)
    {
        if (!ignoredPopups.Contains(popupName) && !openingIgnoredPopups.Contains(popupName))
        {
            MoveOut();
        }
    }

    private void OnPopupsRemoved(string popupName)
    {
        if (ignoredPopups.Contains(popupName) || closingIgnoredPopups.Contains(popupName))
        {
            return;
        }
        if (myMoveAnim is not null)
        {
            OnPopupIsHidden?.Invoke();
            myMoveAnim.Show(null);
        }
        else if (myScaleAnim is not null)
        {
            OnPopupIsHidden?.Invoke();
            myScaleAnim.Show(null);
        }
    }

    private void MoveOut()
    {
        if (myMoveAnim is not null)
        {
            OnPopupIsShown?.Invoke();
            // Only a resting element records where it rests: a second popup, or a scene change, arriving
            // while it is already out must not make the hidden spot its way back.
            if (myMoveAnim.currentAnimState != AnimState.kHiding)
            {
                myMoveAnim.DefaultPos = RectTransform.AnchoredPosition;
            }
            myMoveAnim.Hide(null);
        }
        else if (myScaleAnim is not null)
        {
            OnPopupIsShown?.Invoke();
            myScaleAnim.Hide(null);
        }
    }
}
