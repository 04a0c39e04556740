namespace Pebblory.Engine;

/// <summary>Overrides the sizes an element reports to the layout group above it (values below zero leave
/// the element's own answer), or takes it out of the layout altogether with <see cref="IgnoreLayout"/>.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;
    private bool ignoreLayout;

    /// <summary>Bumped by every change; the group above compares it to know it must lay out again.</summary>
    internal int Version;

    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    /// <summary>The group above leaves this element where it is and gives it no space.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set
        {
            if (ignoreLayout != value)
            {
                ignoreLayout = value;
                Version++;
            }
        }
    }

    protected override void OnEnable() => Version++;

    protected override void OnDisable() => Version++;

    private void Set(ref float field, float value)
    {
        if (!float.IsFinite(value))
        {
            value = -1f;
        }
        if (field != value)
        {
            field = value;
            Version++;
        }
    }
}
