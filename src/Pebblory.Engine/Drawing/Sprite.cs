using System.Numerics;

namespace Pebblory.Engine;

/// <summary>A region of a texture with a pivot, a pixels-per-unit scale for world drawing, and an optional
/// nine-slice border (left, bottom, right, top in pixels) for panels that stretch without blurring corners.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, origin top-left.</summary>
    public Rect Region { get; }

    /// <summary>Normalised pivot, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border: X left, Y bottom, Z right, W top, in pixels.</summary>
    public Vector4 Border { get; }

    public string Name => Texture.Path;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
