using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors on its parent's rectangle,
/// a pivot, an anchored position and a size delta. Its local position is derived from these, so moving
/// the anchored position (or the parent's size) moves the element.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localZ;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Stays where it is placed when the layout reads right to left (see <see cref="LayoutDirection"/>).</summary>
    public bool KeepsLeftToRight { get; set; }

    /// <summary>Incremented whenever the layout code changes a size; text and layout caches compare it.</summary>
    internal int LayoutVersion;

    public override Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference(out _);
            var local = reference + anchoredPosition;
            return new Vector3(Mirror(local.X), local.Y, localZ);
        }
        set
        {
            var reference = AnchorReference(out _);
            // Mirroring is its own inverse: a mirrored place maps back to the left-to-right one.
            anchoredPosition = new Vector2(Mirror(value.X), value.Y) - reference;
            localZ = value.Z;
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The resolved size: the anchor box on the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            AnchorReference(out var anchorSize);
            return anchorSize + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (stretching anchors take it in the delta).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        AnchorReference(out var anchorSize);
        if (axis == Axis.Horizontal)
        {
            sizeDelta = sizeDelta with { X = size - anchorSize.X };
        }
        else
        {
            sizeDelta = sizeDelta with { Y = size - anchorSize.Y };
        }
        LayoutVersion++;
    }

    /// <summary>Anchors the element to stretch over its whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The axis-aligned world rectangle that holds the element.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>True when the world point lies inside the element's rectangle (rotation honoured).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The x of this element's pivot mirrored across its parent's rectangle when the layout reads right to
    /// left: the element's rectangle lands where its mirror image would.</summary>
    private float Mirror(float x)
    {
        if (KeepsLeftToRight || Parent is not RectTransform p || !LayoutDirection.RightToLeft)
        {
            return x;
        }
        var pr = p.Rect;
        var width = Size.X;
        return pr.X + pr.XMax - x - (1f - 2f * pivot.X) * width;
    }

    private Vector2 AnchorReference(out Vector2 anchorSize)
    {
        if (Parent is RectTransform p)
        {
            var pr = p.Rect;
            var min = new Vector2(pr.X + anchorMin.X * pr.Width, pr.Y + anchorMin.Y * pr.Height);
            var max = new Vector2(pr.X + anchorMax.X * pr.Width, pr.Y + anchorMax.Y * pr.Height);
            anchorSize = max - min;
            return min + (max - min) * pivot;
        }
        anchorSize = Vector2.Zero;
        return Vector2.Zero;
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}
