using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>Interface geometry: an element's box in another element's space, and scrolling a list to an element.</summary>
public static class UIExtensions
{
    /// <summary>The four world corners of <paramref name="source"/> seen in <paramref name="target"/>'s local
    /// space, and the smallest box holding them.</summary>
    public static Bounds TransformBoundsTo(RectTransform source, Transform target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Span<Vector3> corners = stackalloc Vector3[4];
        source.GetWorldCorners(corners);
        var first = target.InverseTransformPoint(corners[0]);
        var bounds = new Bounds(first, Vector3.Zero);
        for (var i = 1; i < 4; i++)
        {
            bounds = bounds.Encapsulate(target.InverseTransformPoint(corners[i]));
        }
        return bounds;
    }

    /// <summary><paramref name="distance"/> as a share of how far the content can scroll along
    /// <paramref name="axis"/> (0 horizontal, 1 vertical). Content that is exactly as long as its view cannot
    /// scroll: the answer is then 0, not a division by zero.</summary>
    public static float NormalizeScrollDistance(ScrollRect scrollRect, int axis, float distance)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        var view = scrollRect.Viewport ?? scrollRect.RectTransform;
        var content = scrollRect.Content is { } c ? TransformBoundsTo(c, view) : default;
        var viewSize = view.Rect.Size;
        var room = axis == 0 ? content.Size.X - viewSize.X : content.Size.Y - viewSize.Y;
        return room == 0f ? 0f : distance / room;
    }

    /// <summary>Scrolls so that <paramref name="target"/> sits in the middle of the view along
    /// <paramref name="axis"/>, as far as the list allows.</summary>
    public static void ScrollToCenter(ScrollRect scrollRect, RectTransform target, Axis axis = Axis.Vertical)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        var view = scrollRect.Viewport ?? scrollRect.RectTransform;
        var targetBounds = TransformBoundsTo(target, view);
        var viewCenter = view.Rect.Center;
        if (axis == Axis.Vertical)
        {
            var offset = viewCenter.Y - targetBounds.Center.Y;
            scrollRect.VerticalNormalizedPosition = Mathf.Clamp01(scrollRect.VerticalNormalizedPosition - NormalizeScrollDistance(scrollRect, 1, offset));
        }
        else
        {
            var offset = viewCenter.X - targetBounds.Center.X;
            scrollRect.HorizontalNormalizedPosition = Mathf.Clamp01(scrollRect.HorizontalNormalizedPosition - NormalizeScrollDistance(scrollRect, 0, offset));
        }
    }
}
