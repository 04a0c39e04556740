namespace Pebblory.Engine;

/// <summary>Sizes its own rectangle on each axis to the minimum or preferred size of what it holds (its layout
/// group, its text): scroll content that grows with its rows, a label that grows with its words. The size
/// is set keeping the anchors, so the pivot decides which edge stays put.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    private FitMode horizontalFit = FitMode.Unconstrained;
    private FitMode verticalFit = FitMode.Unconstrained;
    private int version;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit != value)
            {
                horizontalFit = value;
                version++;
            }
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit != value)
            {
                verticalFit = value;
                version++;
            }
        }
    }

    int ILayoutController.PassOrder => 0;

    int ILayoutController.Signature { get; set; }

    int ILayoutController.ComputeSignature() => LayoutRebuilder.OwnSignature(RectTransform, version);

    void ILayoutController.SetLayout(int axis)
    {
        var fit = axis == 0 ? horizontalFit : verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }
        var rt = RectTransform;
        var target = fit == FitMode.MinSize
            ? LayoutUtility.GetMinSize(rt, (Axis)axis)
            : LayoutUtility.GetPreferredSize(rt, (Axis)axis);
        var current = axis == 0 ? rt.Size.X : rt.Size.Y;
        if (MathF.Abs(current - target) > 0.001f)
        {
            rt.SetSizeWithCurrentAnchors((Axis)axis, target);
        }
    }

    protected override void Awake()
    {
        if (Transform is not Pebblory.Engine.RectTransform)
        {
            throw new InvalidOperationException($"ContentSizeFitter on {Name} needs an interface object (GameObject.CreateUI).");
        }
    }

    protected override void OnEnable() => LayoutRebuilder.Register(this);

    protected override void OnDisable() => LayoutRebuilder.Unregister(this);
}

public enum FitMode
{
    /// <summary>The fitter leaves this axis alone.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}
