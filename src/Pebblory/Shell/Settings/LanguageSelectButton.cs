using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Shell.Settings;

/// <summary>
/// One row of the language list: shows a language under its own name ("Deutsch", "Русский") and makes it the
/// current language when pressed. Sits beside an interface <see cref="Button"/> and a <see cref="SetLanguage"/>.
/// </summary>
public sealed class LanguageSelectButton : Component
{
    public const string NameTerm = "Language_Name_Title";

    public Text? languageText;

    /// <summary>
    /// Sets the row up for <paramref name="language"/> (a name from the language list) in
    /// <paramref name="font"/> (null keeps the row's own font). The current language's row is dimmed and cannot
    /// be pressed; any other row applies its language and then calls <paramref name="OnLanguageSelectedCallback"/>.
    /// Returns whether this is the current language's row.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public bool Init(string language, Action OnLanguageSelectedCallback, Font? font)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(OnLanguageSelectedCallback);
        var setLanguage = GetComponent<SetLanguage>() ?? throw new InvalidOperationException("SetLanguage is missing on " + GameObject.Name);
        var button = GetComponent<Button>() ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
        var label = languageText ?? throw new InvalidOperationException("Language text is missing on " + GameObject.Name);

        setLanguage.Language = language;
        if (font is not null)
        {
            label.Font = font;
        }
        var name = LocalizationManager.GetTranslation(NameTerm, fixForRightToLeft: true, overrideLanguage: language);
        // Shaped here too, so Arabic reads joined even where its name came back unshaped (fixing twice is harmless).
        if (language.Contains("Arabic", StringComparison.Ordinal))
        {
            name = ArabicFixer.Fix(name);
        }
        label.Value = name;

        if (string.Equals(language, LocalizationManager.CurrentLanguage, StringComparison.Ordinal))
        {
            button.Interactable = false;
            label.Color = label.Color with { A = 0.5f };
            return true;
        }
        button.OnClick.AddListener(() =>
        {
            setLanguage.ApplyLanguage();
            OnLanguageSelectedCallback();
        });
        return false;
    }
}
