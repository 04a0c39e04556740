namespace Pebblory.Engine;

/// <summary>
/// The interface's reading direction. Right to left, every interface element stands mirrored in its parent
/// (<see cref="RectTransform.LocalPosition"/> does it): rows, button orders, layout groups, grids and the places a
/// screen's wide arrangement gives all mirror without the screens knowing, and the positions the game sets stay
/// left-to-right ones. Pictures and texts are not flipped; an element that must keep its place opts out with
/// <see cref="RectTransform.KeepsLeftToRight"/>.
/// </summary>
public static class LayoutDirection
{
    public static bool RightToLeft
    {
        get => World.HasCurrent && World.Current.layoutRightToLeft;
        set => World.Current.layoutRightToLeft = value;
    }
}
