using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// A vertical scrollbar that shows where a <see cref="ScrollRect"/> stands: a handle (<see cref="HandleRect"/>,
/// a child of this element) slides along this element's height, at the top when the view is at the top.
/// <see cref="Size"/> is the handle's share of the track; a handle never gets shorter than
/// <see cref="MinHandleLength"/>, so a size of 0 leaves a knob that only marks the position. It follows the view after every frame's updates;
/// it does not take presses (drag the view itself).
/// </summary>
public sealed class Scrollbar : Behaviour
{
    private float size = 0.2f;

    /// <summary>The scroll view followed.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The handle; its anchors and pivot are set here.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The handle's length as a share of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsFinite(value) ? Mathf.Clamp01(value) : size;
    }

    /// <summary>The shortest the handle gets, in interface units; 0 means as long as the track is wide.</summary>
    public float MinHandleLength { get; set; }

    /// <summary>1 at the top, 0 at the bottom: the followed view's vertical position.</summary>
    public float Value => ScrollRect?.VerticalNormalizedPosition ?? 1f;

    protected override void LateUpdate() => Refresh();

    /// <summary>Places the handle for the current position and size now.</summary>
    public void Refresh()
    {
        if (HandleRect is null)
        {
            return;
        }
        var track = RectTransform.Size;
        var length = MathF.Min(track.Y, MathF.Max(size * track.Y, MinHandleLength > 0f ? MinHandleLength : track.X));
        HandleRect.AnchorMin = new Vector2(0f, 0f);
        HandleRect.AnchorMax = new Vector2(1f, 0f);
        HandleRect.Pivot = new Vector2(0.5f, 0f);
        HandleRect.SizeDelta = new Vector2(0f, length);
        HandleRect.AnchoredPosition = new Vector2(0f, Mathf.Clamp01(Value) * (track.Y - length));
    }
}
