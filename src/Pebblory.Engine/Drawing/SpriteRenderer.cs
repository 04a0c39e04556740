using System.Numerics;

namespace Pebblory.Engine;

/// <summary>Draws a sprite at its object's transform in world space, tinted, on a sorting layer.</summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget
{
    private string sortingLayerName = GameObject.DefaultLayer;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units (nine-sliced if it has a border).</summary>
    public Vector2? Size { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            SortingLayerIndex = -1;
        }
    }

    public int SortingOrder { get; set; }

    internal int SortingLayerIndex { get; set; } = -1;

    /// <summary>The drawn size in local units (before the transform's scale).</summary>
    public Vector2 LocalSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The world-space box the sprite covers (axis-aligned).</summary>
    public Rect Bounds
    {
        get
        {
            var size = LocalSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = Transform.LocalToWorldMatrix;
            var x0 = -pivot.X * size.X;
            var y0 = -pivot.Y * size.Y;
            Span<Vector3> c =
            [
                Vector3.Transform(new Vector3(x0, y0, 0), m),
                Vector3.Transform(new Vector3(x0 + size.X, y0, 0), m),
                Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), m),
                Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), m),
            ];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in c)
            {
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    protected override void OnEnable() => World.Current.Registry.SpriteRenderers.Add(this);

    protected override void OnDisable() => World.Current.Registry.SpriteRenderers.Remove(this);
}
