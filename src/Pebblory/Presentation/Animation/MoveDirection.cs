namespace Pebblory.Presentation.Animation;

/// <summary>Picks the axis a <see cref="ShowHideMoveAnim"/> slides on: the first two vertical, the last two
/// horizontal. Which side the element leaves by follows from the sign of its resting position.</summary>
public enum MoveDirection
{
    kToBottom = 0,
    kToTop = 1,
    kToRight = 2,
    kToLeft = 3,
}
