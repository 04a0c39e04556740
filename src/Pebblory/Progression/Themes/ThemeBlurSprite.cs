using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Progression.Themes;

/// <summary>A world sprite showing the blurred copy of the selected background, scaled to cover
/// <see cref="backgroundImage"/> exactly; it follows the selection.</summary>
public sealed class ThemeBlurSprite : ThemeFollower
{
    /// <summary>The area, in world units, the blurred picture must cover.</summary>
    public Transform? backgroundImage;

    public override void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null || themesData is null)
        {
            return;
        }
        var sprite = themesData.GetBlurBackgroundSprite(themeNumber, backgroundNumber);
        renderer.Sprite = sprite;
        if (backgroundImage is null)
        {
            return;
        }
        var area = AreaSize(backgroundImage);
        var picture = sprite.WorldSize;
        if (picture.X > 0f && picture.Y > 0f)
        {
            Transform.LocalScale = new Vector3(area.X / picture.X, area.Y / picture.Y, 1f);
        }
    }

    /// <summary>The world size the area shows: its sprite's size times its scale, else its scale alone.</summary>
    private static Vector2 AreaSize(Transform area)
    {
        var scale = area.LossyScale;
        var sprite = area.GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        var size = sprite?.WorldSize ?? Vector2.One;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }
}
