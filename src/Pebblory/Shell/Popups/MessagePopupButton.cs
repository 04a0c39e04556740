/*
 * Init copies one button's data and the popup's close callback into fields; a press reaches
 * OnButtonPressed through the base class, after the click sound.
 */
using Pebblory.Engine;
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Popups;

/// <summary>A button of a <see cref="MessagePopup"/>: runs its action, then closes the popup if it should.</summary>
public sealed class MessagePopupButton : VoButton
{
    public Text? titleText;
    public Action? ButtonCallback;
    public Action? DestroyCallback;
    public bool destroyOnPress;

    public void Init(MessagePopupButtonData data, Action? destroyCallback)
    {
        ArgumentNullException.ThrowIfNull(data);
        var title = titleText ?? throw new InvalidOperationException("Title text is missing on " + GameObject.Name);
        title.Value = data.title;
        ButtonCallback = data.ButtonAction;
        destroyOnPress = data.destroyOnPress;
        DestroyCallback = destroyCallback;
    }

    protected override void OnButtonPressed()
    {
        ButtonCallback?.Invoke();
        // The quit popup's No has no action and only closes; its Yes runs its action and stays up.
        if (destroyOnPress)
        {
            DestroyCallback?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        ButtonCallback = null;
        DestroyCallback = null;
        // The base call takes the click and refusal listeners off the interface button.
        base.OnDestroy();
    }
}
