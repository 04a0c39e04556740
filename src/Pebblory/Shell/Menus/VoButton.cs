using Pebblory.Engine;
using Pebblory.Services.Sound;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Base of every button: binds to the interface button on its object, clicks on every press (also when the
/// action then refuses), and hands the press to <see cref="OnButtonPressed"/>. Whether the button can be
/// pressed at all is the interface button's interactable state; a press on a button that is there but not
/// interactable (a locked level, undo with nothing to undo) shakes it with a soft sound.
/// </summary>
public abstract class VoButton : Behaviour
{
    /// <summary>The button's own action, called after the click sound.</summary>
    protected abstract void OnButtonPressed();

    protected override void Start()
    {
        var button = GetComponent<Button>() ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
        button.OnClick.AddListener(OnClicked);
        button.OnRefused.AddListener(OnButtonRefused);
    }

    /// <summary>A press while the button cannot be pressed.</summary>
    protected virtual void OnButtonRefused()
    {
        if (Transform is RectTransform rect)
        {
            Refusal.Show(rect);
        }
    }

    // The engine runs every component's OnDestroy before any is gone, so the button is still there when its
    // whole object is destroyed; a button missing here is a broken template, as at start.
    protected override void OnDestroy()
    {
        var button = GetComponent<Button>() ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
        button.OnClick.RemoveAllListeners();
        button.OnRefused.RemoveAllListeners();
    }

    private void OnClicked()
    {
        SoundsManager.PlayButtonClickSound();
        OnButtonPressed();
    }
}
