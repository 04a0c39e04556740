using System.Numerics;

namespace Pebblory.Engine;

/// <summary>A 2D tap area in world space. Presses that no interface element takes go to the topmost
/// enabled tap area under the pointer, through the cameras that draw its object's layer.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies in the area.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    protected Vector2 ToLocal(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y) - Offset;
    }

    protected override void OnEnable() => World.Current.Registry.Colliders.Add(this);

    protected override void OnDisable() => World.Current.Registry.Colliders.Remove(this);
}

/// <summary>A rectangular tap area (size in local units, scaled and rotated with the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var p = ToLocal(world);
        return MathF.Abs(p.X) <= Size.X * 0.5f && MathF.Abs(p.Y) <= Size.Y * 0.5f;
    }
}

/// <summary>A round tap area (radius in local units, scaled with the object).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var p = ToLocal(world);
        return p.LengthSquared() <= Radius * Radius;
    }
}
