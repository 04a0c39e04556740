using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>Keeps an element's bottom edge above the strip reserved along the window's bottom (the banner
/// advert), so a list scrolled to its end shows its last row clear of it. The element's own place is what
/// it gets with nothing reserved.</summary>
public sealed class ClearOfReservedBottom : Behaviour
{
    private float applied;

    protected override void Update()
    {
        if (Transform is not RectTransform rect || GameObject.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }
        var wanted = Screen.ReservedBottom / Math.Max(0.0001f, canvas.ScaleFactor);
        // Only the change since the last frame is applied, so the place the scene gave stays the base.
        if (MathF.Abs(wanted - applied) < 0.5f)
        {
            return;
        }
        var change = wanted - applied;
        applied = wanted;
        rect.SizeDelta -= new Vector2(0f, change);
        rect.AnchoredPosition += new Vector2(0f, change * (1f - rect.Pivot.Y));
    }
}
