using Pebblory.Presentation.Animation;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Startup;

/// <summary>Reloads the active scene, after the longest of the listed hide delays when asked to.</summary>
public sealed class RestartSceneButton : VoButton
{
    public DelayedAnims? delayedAnims;
    public bool useDelayFromDelayedAnims;

    protected override void OnButtonPressed()
    {
        if (delayedAnims is not null && useDelayFromDelayedAnims)
        {
            SceneSwitcher.LoadCurrentScene(delayedAnims.AddDelay());
        }
        else
        {
            SceneSwitcher.LoadCurrentScene(0f);
        }
    }
}
