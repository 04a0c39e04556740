using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Startup;

/// <summary>Opens the scene named in <see cref="sceneToLoad"/>; delayed by two frames when
/// <see cref="loadDelayed"/> is set (so the press's own animations start first).</summary>
public sealed class SceneChangeButton : VoButton
{
    public string sceneToLoad = "";
    public bool loadDelayed;

    protected override void OnButtonPressed()
    {
        if (loadDelayed)
        {
            StartRoutine(LoadAfterTwoFrames());
        }
        else
        {
            SceneSwitcher.LoadScene(sceneToLoad, 0f);
        }
    }

    private System.Collections.IEnumerator LoadAfterTwoFrames()
    {
        yield return new WaitForFrames(2);
        SceneSwitcher.LoadScene(sceneToLoad, 0f);
    }
}
