using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Shell.Menus;

/// <summary>
/// A level from 0 to <see cref="Maximum"/>: pressed or dragged anywhere along it, or stepped by
/// <see cref="KeyStep"/> with the left and right keys (or d-pad) while it has the focus. The fill and the knob,
/// which shows the number, grow from the left, or from the right in a right-to-left language.
/// </summary>
public sealed class VoSlider : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IAdjustable
{
    public const int Maximum = 100;
    public const int KeyStep = 10;

    public RectTransform? fill;
    public RectTransform? knob;
    public Text? valueText;

    /// <summary>The track's inner width the knob's centre runs along, in interface units.</summary>
    public float travel = 240f;

    private int value = Maximum;
    private bool rightToLeft;

    public int Value => value;

    /// <summary>Raised with every new value the player sets (not by <see cref="SetValue"/>).</summary>
    public event Action<int>? OnChanged;

    /// <summary>Raised when a press or a step ends: a good moment to let the player hear the new level.</summary>
    public event Action<int>? OnSettled;

    /// <summary>Shows <paramref name="shown"/> without raising anything.</summary>
    public void SetValue(int shown)
    {
        value = Math.Clamp(shown, 0, Maximum);
        Refresh();
    }

    public bool Adjust(int direction)
    {
        // In a right-to-left layout the slider grows to the left, so left raises it.
        var step = (rightToLeft ? -direction : direction) * KeyStep;
        var next = Math.Clamp((value + step) / KeyStep * KeyStep, 0, Maximum);
        if (next == value)
        {
            return false;
        }
        Set(next);
        OnSettled?.Invoke(value);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => OnSettled?.Invoke(value);

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (rightToLeft != LocalizationManager.IsRightToLeft)
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        OnChanged = null;
        OnSettled = null;
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = RectTransform.WorldRect;
        var scale = rect.Width / MathF.Max(1f, RectTransform.Size.X);
        var left = rect.Center.X - travel * scale / 2f;
        var share = Mathf.Clamp01((screenPoint.X - left) / MathF.Max(1f, travel * scale));
        Set((int)MathF.Round((rightToLeft ? 1f - share : share) * Maximum));
    }

    private void Set(int next)
    {
        next = Math.Clamp(next, 0, Maximum);
        if (next == value)
        {
            return;
        }
        value = next;
        Refresh();
        OnChanged?.Invoke(value);
    }

    private void Refresh()
    {
        rightToLeft = LocalizationManager.IsRightToLeft;
        var share = value / (float)Maximum;
        // Placed from the left: a right-to-left layout mirrors the fill and the knob itself.
        const float side = -1f;
        var start = side * travel / 2f;
        var knobX = start - side * share * travel;
        if (fill is not null)
        {
            var track = fill.Parent is RectTransform parent ? parent.SizeDelta.X : travel;
            var edge = side * track / 2f;
            var width = MathF.Abs(knobX - edge);
            fill.SizeDelta = fill.SizeDelta with { X = width };
            fill.AnchoredPosition = fill.AnchoredPosition with { X = (edge + knobX) / 2f };
        }
        if (knob is not null)
        {
            knob.AnchoredPosition = knob.AnchoredPosition with { X = knobX };
        }
        if (valueText is not null)
        {
            valueText.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
