namespace Pebblory.Engine;

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout) inside
/// its rectangle less <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. A placed child is anchored
/// to the group's top-left corner; its pivot is kept, its anchored position and size delta are set.
/// <para>
/// Groups lay out again by themselves, before the frame is drawn, when a child is added, removed, activated,
/// reordered or resized, when a child's text or layout element changes, or when the group's own size or
/// settings change (a cheap signature compared once a frame). <see cref="LayoutRebuilder"/> forces it.
/// </para>
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private Padding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Bumped by every settings change.</summary>
    internal int Version;

    /// <summary>The children laid out in the current pass (reused).</summary>
    private protected readonly List<RectTransform> rectChildren = [];

    public Padding Padding
    {
        get => padding;
        set
        {
            if (padding != value)
            {
                padding = value;
                Version++;
            }
        }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            if (childAlignment != value)
            {
                childAlignment = value;
                Version++;
            }
        }
    }

    public float MinWidth => Total(0, 0);
    public float PreferredWidth => Total(0, 1);
    public float FlexibleWidth => Total(0, 2);
    public float MinHeight => Total(1, 0);
    public float PreferredHeight => Total(1, 1);
    public float FlexibleHeight => Total(1, 2);

    int ILayoutController.PassOrder => 1;

    int ILayoutController.Signature { get; set; }

    /// <summary>The group's own minimum, preferred and flexible size on an axis (0 horizontal, 1 vertical),
    /// computed from its children.</summary>
    internal abstract void CalculateLayout(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Sets the children's sizes and positions along one axis.</summary>
    internal abstract void SetLayout(int axis);

    void ILayoutController.SetLayout(int axis) => SetLayout(axis);

    int ILayoutController.ComputeSignature() => LayoutRebuilder.ChildrenSignature(RectTransform, Version);

    protected override void Awake()
    {
        if (Transform is not Pebblory.Engine.RectTransform)
        {
            throw new InvalidOperationException($"{GetType().Name} on {Name} needs an interface object (GameObject.CreateUI).");
        }
    }

    protected override void OnEnable() => LayoutRebuilder.Register(this);

    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    /// <summary>Fills <see cref="rectChildren"/> with the children that take part in layout.</summary>
    private protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && rt.GameObject.ActiveInHierarchy && !rt.GameObject.IsDestroyPending && !LayoutUtility.IgnoresLayout(rt))
            {
                rectChildren.Add(rt);
            }
        }
    }

    /// <summary>Where along an axis content of <paramref name="requiredSpaceWithoutPadding"/> starts, measured
    /// from the left (axis 0) or the top (axis 1) edge, given the alignment and padding.</summary>
    private protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 left/top, 0.5 centre, 1 right/bottom.</summary>
    private protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    private protected static float SizeOf(RectTransform rect, int axis) => axis == 0 ? rect.Size.X : rect.Size.Y;

    /// <summary>Places a child along an axis at <paramref name="pos"/> from the group's left or top edge with
    /// <paramref name="size"/>; with a null size it keeps its current size.</summary>
    private protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size)
    {
        var current = SizeOf(rect, axis);
        var s = size ?? current;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        var delta = rect.SizeDelta;
        var anchored = rect.AnchoredPosition;
        var pivot = rect.Pivot;
        if (axis == 0)
        {
            rect.AnchorMin = anchorMin with { X = 0f };
            rect.AnchorMax = anchorMax with { X = 0f };
            rect.SizeDelta = delta with { X = s };
            rect.AnchoredPosition = anchored with { X = pos + s * pivot.X };
        }
        else
        {
            rect.AnchorMin = anchorMin with { Y = 1f };
            rect.AnchorMax = anchorMax with { Y = 1f };
            rect.SizeDelta = delta with { Y = s };
            rect.AnchoredPosition = anchored with { Y = -pos - s * (1f - pivot.Y) };
        }
        if (s != current)
        {
            rect.LayoutVersion++;
        }
    }

    private float Total(int axis, int which)
    {
        CalculateLayout(axis, out var min, out var preferred, out var flexible);
        return which switch { 0 => min, 1 => preferred, _ => flexible };
    }
}
