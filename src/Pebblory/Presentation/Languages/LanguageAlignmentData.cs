using Pebblory.Engine;

namespace Pebblory.Presentation.Languages;

/// <summary>Where a text sits in its rectangle in one language (right-aligned in Arabic, for example).</summary>
public sealed class LanguageAlignmentData(string languageCode, TextAnchor alignment)
{
    /// <summary>The language's code ("en", "ar"), compared without regard to case.</summary>
    public string languageCode = languageCode;

    public TextAnchor alignment = alignment;
}
