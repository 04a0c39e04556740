using System.Numerics;
using Pebblory.Engine;
using Pebblory.Services.Ads;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Keeps a tall popup card clear of the banner advert: while the banner shows, the holder this sits on (the
/// card's parent) shrinks the card just enough to fit between the banner's top and the window's top, and
/// centres it there. It measures what is on screen, so room the popups already leave for the banner is not
/// given twice.
/// </summary>
public sealed class FitAboveBanner : Behaviour
{
    /// <summary>The card's height in interface units, at its full size.</summary>
    public float cardHeight = 1200f;

    /// <summary>Room kept above and below the card, in interface units.</summary>
    public float margin = 12f;

    private HouseAdBanner? banner;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not RectTransform room || room.Size.Y <= 0f)
        {
            return;
        }
        var unitsToPixels = room.WorldRect.Height / room.Size.Y;
        var roomRect = room.WorldRect;
        var bottom = roomRect.Y;
        if (AdsManager.sharedInstance?.Network?.IsBannerShowing == true)
        {
            if (banner is null || !IsAlive(banner.GameObject))
            {
                banner = GameObject.FindObjectOfType<HouseAdBanner>();
            }
            // The banner is a canvas of its own; its strip is the part on screen.
            if (banner is not null && banner.GameObject.ActiveInHierarchy && banner.Transform.Find("Banner") is RectTransform bannerRect)
            {
                bottom = MathF.Max(bottom, bannerRect.WorldRect.YMax);
            }
        }
        var free = (roomRect.YMax - bottom) / unitsToPixels - 2f * margin;
        var scale = Math.Clamp(free / cardHeight, 0.5f, 1f);
        var centre = ((bottom + roomRect.YMax) / 2f - roomRect.Center.Y) / unitsToPixels;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        RectTransform.AnchoredPosition = new Vector2(0f, bottom > roomRect.Y ? centre : 0f);
    }
}
