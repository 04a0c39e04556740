namespace Pebblory.Presentation.Animation;

/// <summary>The last fade a <see cref="FadeSprite"/> started.</summary>
public enum FadeState
{
    kDefault = 0,
    kFadedIn = 1,
    kFadedOut = 2,
}
