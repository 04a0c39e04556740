using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Shell.Popups;

/// <summary>The dimmed screen behind a popup: it takes the taps meant for what lies under it and fades in
/// and out with its popup.</summary>
public sealed class PopupBackdrop : Behaviour
{
    private const float FadeInSeconds = 0.25f;

    public float alpha = 0.55f;

    private Image? image;
    private Popup? popup;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        if (popup is null && GetComponentInParent<Popup>() is { } owner)
        {
            popup = owner;
            popup.HideStarted += FadeOut;
        }
        image.KillTweens();
        image.Color = image.Color with { A = 0f };
        image.TweenAlpha(alpha, FadeInSeconds).SetEase(Ease.Linear);
    }

    protected override void OnDestroy()
    {
        if (popup is not null)
        {
            popup.HideStarted -= FadeOut;
        }
    }

    private void FadeOut(float seconds)
    {
        if (image is not null)
        {
            image.KillTweens();
            image.TweenAlpha(0f, seconds).SetEase(Ease.Linear);
        }
    }
}
