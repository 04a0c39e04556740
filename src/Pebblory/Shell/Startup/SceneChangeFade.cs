/*
 * Listens for the scene switcher's announcement only while enabled, and answers it by starting the
 * object's sprite fade.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Shell.Startup;

/// <summary>Fades its object's sprites out as a scene change begins.</summary>
public sealed class SceneChangeFade : Behaviour
{
    private Action? onLoadNewScene;

    protected override void OnEnable()
    {
        onLoadNewScene ??= FadeOut;
        SceneSwitcher.OnLoadNewScene += onLoadNewScene;
    }

    protected override void OnDisable()
    {
        // The listeners are stored in the current world, so without one there is nothing to
        // unsubscribe from.
        if (World.HasCurrent)
        {
            SceneSwitcher.OnLoadNewScene -= onLoadNewScene;
        }
    }

    /// <summary>
    /// Lasts 0.25 seconds, the switcher's minimum wait before loading; without a FadeSprite nothing
    /// happens.
    /// </summary>
    private void FadeOut() => GetComponent<FadeSprite>()?.FadeOut(null, SceneSwitcher.LeaveSeconds);
}
