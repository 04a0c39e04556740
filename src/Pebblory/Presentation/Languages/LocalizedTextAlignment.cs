using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Presentation.Languages;

/// <summary>
/// Gives the text on its object an alignment per language (right-to-left languages read from the right).
/// The alignment the text had the first time this became active is kept as the fallback for languages without
/// an entry, so switching to Arabic and back restores it.
/// </summary>
public sealed class LocalizedTextAlignment : Behaviour
{
    /// <summary>Alignment per language; a language without an entry takes <see cref="defaultAlignment"/>.</summary>
    public List<LanguageAlignmentData> data = [];

    public TextAnchor defaultAlignment;

    public bool hasSetDefaultAignment;

    protected override void OnEnable()
    {
        if (!hasSetDefaultAignment)
        {
            defaultAlignment = TextOnObject().Alignment;
            hasSetDefaultAignment = true;
        }
        OnUpdateAlignment();
        LocalizationManager.OnLocalizeEvent += OnUpdateAlignment;
    }

    protected override void OnDisable() => LocalizationManager.OnLocalizeEvent -= OnUpdateAlignment;

    public void OnUpdateAlignment()
    {
        var code = LocalizationManager.CurrentLanguageCode;
        var entry = data.Find(d => string.Equals(d.languageCode, code, StringComparison.OrdinalIgnoreCase));
        TextOnObject().Alignment = entry?.alignment ?? defaultAlignment;
    }

    private Text TextOnObject() => GetComponent<Text>() ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
}
