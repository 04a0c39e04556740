using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>Hides an object meant for another platform. The game behaves as its phone build everywhere, so
/// only objects marked for that platform stay visible.</summary>
public sealed class PlatformDependent : Behaviour
{
    public const CurrentPlatform ThisPlatform = CurrentPlatform.Android;

    public CurrentPlatform visibleOnPlatform = CurrentPlatform.Android;

    protected override void OnEnable()
    {
        if (visibleOnPlatform != ThisPlatform)
        {
            GameObject.SetActive(false);
        }
    }
}

public enum CurrentPlatform
{
    iOS = 0,
    Android = 1,
    Other = 2,
}
