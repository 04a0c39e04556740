namespace Pebblory.Shell.Popups;

/// <summary>One button of a message popup: its title, what it does, and whether it then closes the popup.</summary>
public sealed class MessagePopupButtonData(string title, Action? buttonAction, bool destroyOnPress)
{
    public string title = title;

    /// <summary>The action of the button; may be empty.</summary>
    public Action? ButtonAction = buttonAction;

    /// <summary>Close the popup (with its animation) after the action.</summary>
    public bool destroyOnPress = destroyOnPress;
}
