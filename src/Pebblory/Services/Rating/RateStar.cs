using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Shell.Menus;

namespace Pebblory.Services.Rating;

/// <summary>One star of the rating popup: it swells in the attract wave, and a press hands its index to the
/// popup, which fills it (and those before it) and makes it pulse.</summary>
public sealed class RateStar : VoButton
{
    public Image? filledStar;
    public Vector3 defaultScale = Vector3.One;
    public float animDuration = 0.3f;
    public int index;
    public Action<int>? PressCallback;

    private const float PeakScale = 1.1f;
    private const float PulseSeconds = 0.1f;

    /// <summary>Grows to its peak; at the peak <paramref name="onPeak"/> starts the next star and this one shrinks back.</summary>
    public void PlayAttract(Action onPeak)
    {
        Transform.TweenScale(defaultScale * PeakScale, animDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            onPeak();
            Transform.TweenScale(defaultScale, animDuration).SetEase(Ease.Linear);
        });
    }

    /// <summary>Stops every animation, back at its default scale, and takes no more presses.</summary>
    public void Freeze()
    {
        Transform.KillTweens();
        Transform.LocalScale = defaultScale;
        if (GetComponent<Button>() is { } button)
        {
            button.DisabledColor = button.NormalColor;
            button.Interactable = false;
        }
    }

    /// <summary>Turns filled after <paramref name="delay"/> seconds, then pulses once.</summary>
    public void Fill(float delay)
    {
        Invoke(() =>
        {
            filledStar?.GameObject.SetActive(true);
            Transform.TweenScale(defaultScale * PeakScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        }, delay);
    }

    public bool IsFilled => filledStar?.GameObject.ActiveSelf == true;

    protected override void OnButtonPressed() => PressCallback?.Invoke(index);
}
