using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Shell.Menus;

/// <summary>
/// A two-state switch: a knob that slides to +<see cref="movementVal"/> (on) or -<see cref="movementVal"/>
/// (off) with an on label and an off label that cross-fade. The state changes at once on a tap; only the
/// picture follows over a quarter of a second, so quick taps always count from the stored state.
/// </summary>
public class VoToggle : VoButton
{
    /// <summary>How long the knob slides and the labels fade.</summary>
    public const float AnimSeconds = 0.25f;

    /// <summary>The knob that slides (set in the scene).</summary>
    public RectTransform? toggler;

    /// <summary>Horizontal anchored position of the knob when on; off is the negative.</summary>
    public float movementVal = 36f;

    public Text? onText;
    public Text? offText;

    /// <summary>A lit track laid over the dark one, shown while on (optional).</summary>
    public Graphic? onTrack;
    public bool isOn;

    private Tween? slide;

    /// <summary>Raised after a tap, with the new state.</summary>
    public event Action<bool>? OnToggled;

    /// <summary>Shows <paramref name="isOn"/>, sliding and fading with <paramref name="useAnim"/>; raises nothing.</summary>
    public void SetState(bool isOn, bool useAnim)
    {
        this.isOn = isOn;
        var x = isOn ? movementVal : -movementVal;
        var seconds = useAnim ? AnimSeconds : 0f;
        slide?.Kill();
        slide = null;
        if (toggler is not null)
        {
            if (useAnim)
            {
                slide = toggler.TweenAnchoredPositionX(x, seconds).SetEase(Ease.Linear);
            }
            else
            {
                toggler.AnchoredPosition = toggler.AnchoredPosition with { X = x };
            }
        }
        Fade(onText, isOn ? 1f : 0f, seconds);
        Fade(offText, isOn ? 0f : 1f, seconds);
        Fade(onTrack, isOn ? 1f : 0f, seconds);
    }

    public void Toggle()
    {
        SetState(!isOn, true);
        OnToggled?.Invoke(isOn);
    }

    protected override void OnButtonPressed() => Toggle();

    protected override void OnDestroy()
    {
        OnToggled = null;
        base.OnDestroy();
    }

    private static void Fade(Graphic? label, float alpha, float seconds)
    {
        if (label is null)
        {
            return;
        }
        label.KillTweens();
        if (seconds > 0f)
        {
            label.TweenAlpha(alpha, seconds).SetEase(Ease.Linear);
        }
        else
        {
            label.Color = label.Color with { A = alpha };
        }
    }
}
