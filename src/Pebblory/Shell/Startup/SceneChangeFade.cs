/*
 * Subscribes while enabled and fades over LeaveSeconds, the shortest wait before a scene change
 * loads.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Shell.Startup;

/// <summary>Fades its object's sprites out as a scene change begins.</summary>
public sealed class SceneChangeFade : Behaviour
{
    protected override void OnEnable()
    {
        SceneSwitcher.OnLoadNewScene += FadeOut;
    }

    protected override void OnDisable()
    {
        // The event's listeners are stored in the current World, so without one there is nothing
        // to unsubscribe from.
        if (World.HasCurrent)
        {
            SceneSwitcher.OnLoadNewScene -= FadeOut;
        }
    }

    private void FadeOut() => GetComponent<FadeSprite>()?.FadeOut(null, SceneSwitcher.LeaveSeconds);
}
