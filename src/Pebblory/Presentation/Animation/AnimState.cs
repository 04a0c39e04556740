namespace Pebblory.Presentation.Animation;

/// <summary>The last show or hide a <see cref="TweenAnim"/> started.</summary>
public enum AnimState
{
    kDefault = 0,
    kShowing = 1,
    kHiding = 2,
}
