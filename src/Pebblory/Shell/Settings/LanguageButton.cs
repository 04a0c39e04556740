/*
 * Shows, on a press, the list that SettingsPopup assigns last, and throws if none is set.
 */
using Pebblory.Shell.Menus;

namespace Pebblory.Shell.Settings;

/// <summary>The settings' language button: opens the language list.</summary>
public sealed class LanguageButton : VoButton
{
    public LanguageSelectInsideSettings? languageSelectItems;

    protected override void OnButtonPressed()
    {
        var list = languageSelectItems ?? throw new InvalidOperationException("Language list is missing on " + GameObject.Name);
        // Nothing here depends on the list closing, so the callback is empty.
        list.Show(() => { });
    }
}
