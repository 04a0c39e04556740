namespace Pebblory.Engine;

/// <summary>What an element tells the layout groups about its size on each axis: a minimum, a preferred size
/// and a share of the space left over (flexible). A negative value means "no opinion". Texts and layout groups
/// answer from their content; a <see cref="LayoutElement"/> overrides them.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
