using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Progression.LevelComplete;

/// <summary>A button that leaves the screen: the scene change takes a moment, and a second press must not
/// start a second one, so only the first press counts and the button locks itself.</summary>
public abstract class OncePressButton : VoButton
{
    private bool pressed;

    /// <summary>The button's action, run on its first press only.</summary>
    protected abstract void OnFirstPress();

    protected sealed override void OnButtonPressed()
    {
        if (pressed)
        {
            return;
        }
        pressed = true;
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
        OnFirstPress();
    }
}
