using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>A thin bar along a vertical list's edge showing where the view stands in the whole list and how much
/// of it shows; hidden while everything fits. It only shows: dragging and the wheel scroll the list.</summary>
public sealed class ScrollIndicator : Behaviour
{
    public const float Width = 12f;
    public const float Inset = 6f;

    public ScrollRect? scroll;
    public RectTransform? thumb;

    private GameObject? track;

    /// <summary>Builds the bar on <paramref name="scroll"/>'s view, at its trailing edge.</summary>
    public static ScrollIndicator Add(ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        var view = scroll.GameObject;
        var track = GameObject.CreateUI("ScrollIndicator", view.Transform);
        var rect = track.RectTransform;
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(Width, -2f * Inset);
        rect.AnchoredPosition = new Vector2(-Inset, 0f);
        var groove = track.AddComponent<Image>();
        groove.Sprite = ShapeArt.RoundedPanel(8);
        groove.Type = ImageType.Sliced;
        groove.Color = new Color(1f, 1f, 1f, 0.12f);
        groove.RaycastTarget = false;
        var thumbObject = GameObject.CreateUI("Thumb", track.Transform);
        var thumb = thumbObject.RectTransform;
        thumb.AnchorMin = new Vector2(0f, 1f);
        thumb.AnchorMax = new Vector2(1f, 1f);
        thumb.Pivot = new Vector2(0.5f, 1f);
        var face = thumbObject.AddComponent<Image>();
        face.Sprite = ShapeArt.RoundedPanel(8);
        face.Type = ImageType.Sliced;
        face.Color = new Color(1f, 1f, 1f, 0.55f);
        face.RaycastTarget = false;
        var indicator = view.AddComponent<ScrollIndicator>();
        indicator.scroll = scroll;
        indicator.thumb = thumb;
        indicator.track = track;
        return indicator;
    }

    protected override void LateUpdate()
    {
        if (scroll is null || thumb is null || track is null || scroll.Content is not { } content || Transform is not RectTransform view)
        {
            return;
        }
        var shown = view.Size.Y;
        var whole = content.Size.Y;
        var fits = whole <= shown + 1f;
        if (track.ActiveSelf == fits)
        {
            track.SetActive(!fits);
        }
        if (fits)
        {
            return;
        }
        var length = ((RectTransform)track.Transform).Size.Y;
        var size = MathF.Max(Width * 3f, length * shown / whole);
        // 1 at the top of the list, 0 at its end.
        var along = Math.Clamp(1f - scroll.VerticalNormalizedPosition, 0f, 1f);
        var place = new Vector2(0f, -(length - size) * along);
        if (thumb.AnchoredPosition != place || MathF.Abs(thumb.SizeDelta.Y - size) > 0.01f)
        {
            thumb.SizeDelta = new Vector2(0f, size);
            thumb.AnchoredPosition = place;
        }
    }
}
