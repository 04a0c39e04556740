using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;

namespace Pebblory.Progression.LevelComplete;

/// <summary>Plays the level just finished once more: the scene reloads with the level to play unchanged.</summary>
public sealed class TryAgainButton : VoButton
{
    private bool pressed;

    protected override void OnButtonPressed()
    {
        // The scene change takes a moment; a second press must not start a second one.
        if (pressed)
        {
            return;
        }
        pressed = true;
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
        SceneSwitcher.LoadCurrentScene(0f);
    }
}
