using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>Sizes an interface picture to cover its parent whole while keeping the picture's shape, standing on
/// the parent's lower edge (the backdrops' floor stays in view), so a tall backdrop never stretches in a wide
/// window.</summary>
public sealed class CoverParent : Behaviour
{
    private Image? picture;
    private Vector2 lastParent = new(-1f, -1f);

    protected override void Awake()
    {
        picture = GetComponent<Image>();
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (picture?.Sprite is not { } sprite || Transform.Parent is not RectTransform parent)
        {
            return;
        }
        var room = parent.Rect.Size;
        if (room == lastParent && lastParent.X > 0f)
        {
            return;
        }
        lastParent = room;
        var shape = sprite.Region.Width / MathF.Max(1f, sprite.Region.Height);
        var height = MathF.Max(room.Y, room.X / shape);
        RectTransform.SizeDelta = new Vector2(height * shape, height);
    }
}
