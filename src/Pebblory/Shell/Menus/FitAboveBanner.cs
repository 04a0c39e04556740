using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Keeps a tall popup card clear of the banner advert: while the banner shows, the holder this sits on (the
/// card's parent) shrinks the card just enough to fit between the banner's top and the window's top, and
/// centres it there. It goes by the strip the banner reserves, so room the popups already leave for the banner
/// is not given twice.
/// </summary>
public sealed class FitAboveBanner : Behaviour
{
    /// <summary>The card's height in interface units, at its full size.</summary>
    public float cardHeight = 1200f;

    /// <summary>Room kept above and below the card, in interface units.</summary>
    public float margin = 12f;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not RectTransform room || room.Size.Y <= 0f)
        {
            return;
        }
        var unitsToPixels = room.WorldRect.Height / room.Size.Y;
        var roomRect = room.WorldRect;
        // The banner reserves its strip in window pixels while it shows; a room that starts above it already
        // keeps its own bottom.
        var bottom = MathF.Max(roomRect.Y, Screen.ReservedBottom);
        var free = (roomRect.YMax - bottom) / unitsToPixels - 2f * margin;
        var scale = Math.Clamp(free / cardHeight, 0.5f, 1f);
        var centre = ((bottom + roomRect.YMax) / 2f - roomRect.Center.Y) / unitsToPixels;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        RectTransform.AnchoredPosition = new Vector2(0f, bottom > roomRect.Y ? centre : 0f);
    }
}
