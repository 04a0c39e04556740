namespace Pebblory.Presentation.Localization;

/// <summary>What the localisation keeps for one running game: the term table (read on first use), the
/// current language, the listeners of language changes and the problems already reported.</summary>
internal sealed class LocalizationState
{
    public TermTable? Table;

    /// <summary>Index of the current language in the table.</summary>
    public int Current;

    /// <summary>Index of English, the language a missing text falls back to (the first column without it).</summary>
    public int Fallback;

    public Action? LanguageChanged;

    public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
}
