namespace Pebblory.Presentation.Languages;

/// <summary>The font size a text takes in one language.</summary>
public sealed class LanguageFontData(string languageCode, int fontSize)
{
    /// <summary>The language's code ("en", "ar"), compared without regard to case.</summary>
    public string languageCode = languageCode;

    public int fontSize = fontSize;
}
