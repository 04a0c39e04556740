using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Popups;

/// <summary>Opens the popup it names, unless an instance of it is already there (also a hidden one).</summary>
public sealed class ShowPopupButton : VoButton
{
    public string popupName = "";

    protected override void OnButtonPressed()
    {
        if (!PopupManager.IsPopupAlreadyPresent(popupName))
        {
            PopupManager.ShowPopup(popupName, null);
        }
    }
}
