/*
 * Holds one node of the object tree: its local placement, its parent link and its ordered
 * children. World values are worked out by walking up the parents at each read, so a moved
 * ancestor shows at once and no cached value needs refreshing. SetParent keeps the child lists,
 * the world's root list and the object's activity in step with the parent link, and World calls
 * DetachForDestroy when an object goes. Position and the matrices read LocalPosition as a
 * property, which lets RectTransform supply a place derived from its anchors.
 */
using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// Position, scale and rotation (about z, in degrees) relative to a parent, and the ordered children.
/// World space has y pointing up. World values are computed from the parent chain on demand.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// The live list, not a copy: World takes an array of it before destroying children.
    /// </summary>
    internal List<Transform> Children => children;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    /// <summary>
    /// Points are row vectors, so the local matrix comes first and the parent's follows. A child at
    /// x = 1 under a root at x = 10 with scale 2 lands at 1 * 2 + 10 = 12.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            return parent is null ? m : m * parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; the identity is then used and points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    internal Matrix4x4 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            var m = Matrix4x4.CreateScale(localScale);
            if (localRotation != 0f)
            {
                m *= Matrix4x4.CreateRotationZ(localRotation * Mathf.Deg2Rad);
            }
            // The translation is added after scale and rotation, so an object's own scale does not
            // move its pivot.
            m.M41 += p.X;
            m.M42 += p.Y;
            m.M43 += p.Z;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            var local = LocalPosition;
            return parent is null ? local : Vector3.Transform(local, parent.LocalToWorldMatrix);
        }
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        // Angles are summed up the chain without wrapping: 350 under 20 reads 370.
        get => parent is null ? localRotation : parent.Rotation + localRotation;
        set => localRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>World scale, ignoring the skew a rotated parent would add.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to itself is refused too, and it
        // throws before anything has changed.
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {newParent!.Name}.");
            }
        }
        // These must be read before the link changes, since they are computed through the old
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        var world = World.Current;
        if (parent is null)
        {
            world.RemoveRoot(GameObject);
        }
        else
        {
            parent.children.Remove(this);
        }
        parent = newParent;
        if (parent is null)
        {
            world.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            // A scene load checks the persistent flag on roots only, so a child lives or goes with
            // its root; made a root again later, it is no longer kept.
            GameObject.IsPersistent = false;
        }

        if (worldPositionStays)
        {
            // The setters now convert through the new parent. World scale 3 under a parent of
            // scale 2 gives a local scale of 1.5.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        OnParentChanged();
        if (wasActive != GameObject.ActiveInHierarchy)
        {
            world.RefreshActive(GameObject);
        }
    }

    /// <summary>
    /// Under a zero parent scale no local value can restore the world scale, so 0 replaces an
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    protected virtual void OnParentChanged()
    {
    }

    public void SetSiblingIndex(int index)
    {
        // The index counts places after removal: in A, B, C, moving A to 2 gives B, C, A. Clamping
        // makes int.MaxValue mean last.
        var list = parent?.children ?? World.Current.RootTransforms;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child called <paramref name="childName"/>, or a path "A/B/C" of names.</summary>
    public Transform? Find(string childName)
    {
        var t = this;
        // The first child with the exact name is taken at each step, without backtracking: if two
        // are called A and only the second holds B, "A/B" gives null.
        foreach (var part in childName.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Leaves the root list alone: World removes a root from it beforehand, while the parent link
    /// still tells roots apart.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
    }
}
