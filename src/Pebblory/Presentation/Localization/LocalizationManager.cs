using Pebblory.Engine;

namespace Pebblory.Presentation.Localization;

/// <summary>
/// The game's languages: every player-visible text is a term looked up here in the current language. The
/// terms live in the content table "Localization/terms.tsv" (see <see cref="TermTable"/>), read once per
/// run; the current language is kept in the preference store under <see cref="LanguageKey"/>, English until
/// the player picks another.
/// </summary>
/// <remarks>
/// A term without a text in the language asked for shows the English text; a term unknown to the table
/// shows its own key. Each such gap is logged once per run, never per frame. Placeholders such as
/// "{moves}" are left in the text for the caller to replace.
/// </remarks>
public static class LocalizationManager
{
    /// <summary>Preference key of the current language (its code).</summary>
    public const string LanguageKey = "Localization_Language";

    /// <summary>The term table in the content folder.</summary>
    public const string TermsPath = "Localization/terms.tsv";

    private const string EnglishCode = "en";

    // Languages written right to left; texts in them are shaped and ordered by ArabicFixer when asked.
    private static readonly string[] RightToLeftCodes = ["ar", "fa", "ur", "he"];

    private static LocalizationState State
    {
        get
        {
            var state = World.Current.Local<LocalizationState>();
            if (state.Table is null)
            {
                Load(state);
                FollowDirection(state);
            }
            return state;
        }
    }

    /// <summary>Raised once after the current language has changed, on the main thread.</summary>
    public static event Action OnLocalizeEvent
    {
        add => State.LanguageChanged += value;
        remove => State.LanguageChanged -= value;
    }

    /// <summary>The current language's name, as <see cref="GetAllLanguages"/> lists it ("English").</summary>
    public static string CurrentLanguage
    {
        get
        {
            var state = State;
            return state.Table!.Languages[state.Current].Name;
        }
    }

    /// <summary>The current language's code ("en").</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            var state = State;
            return state.Table!.Languages[state.Current].Code;
        }
    }

    /// <summary>Whether the current language is written right to left.</summary>
    public static bool IsRightToLeft => IsRightToLeftCode(CurrentLanguageCode);

    /// <summary>
    /// The text of <paramref name="term"/> in the current language, or in <paramref name="overrideLanguage"/>
    /// (a name or a code) when given. With <paramref name="fixForRightToLeft"/>, a text in a right-to-left
    /// language comes shaped and in drawing order (one line per "\n", never wrapped, numbers left in order).
    /// </summary>
    public static string GetTranslation(string term, bool fixForRightToLeft = true, string? overrideLanguage = null)
    {
        ArgumentNullException.ThrowIfNull(term);
        var state = State;
        var table = state.Table!;
        var language = state.Current;
        if (overrideLanguage is not null)
        {
            var asked = table.IndexOf(overrideLanguage);
            if (asked < 0)
            {
                ReportOnce(state, "language:" + overrideLanguage, $"Localization: no language '{overrideLanguage}' in the table; '{term}' is shown in {table.Languages[language].Name}.");
            }
            else
            {
                language = asked;
            }
        }
        var text = table.Get(term, language);
        if (text is null)
        {
            if (!table.HasTerm(term))
            {
                ReportOnce(state, "term:" + term, $"Localization: unknown term '{term}'; its key is shown.");
                return term;
            }
            var name = table.Languages[language].Name;
            text = table.Get(term, state.Fallback);
            if (text is null)
            {
                ReportOnce(state, "text:" + term, $"Localization: the term '{term}' has no text in {name} nor in {table.Languages[state.Fallback].Name}; its key is shown.");
                return term;
            }
            ReportOnce(state, $"text:{language}:{term}", $"Localization: the term '{term}' has no {name} text; the {table.Languages[state.Fallback].Name} one is shown.");
            language = state.Fallback;
        }
        return fixForRightToLeft && IsRightToLeftCode(table.Languages[language].Code) ? ArabicFixer.Fix(text) : text;
    }

    /// <summary>The names of the languages the player can choose, in the table's order.</summary>
    public static List<string> GetAllLanguages() => [.. State.Table!.Languages.Where(l => l.Enabled).Select(l => l.Name)];

    /// <summary>The codes of the languages the player can choose, in the same order as <see cref="GetAllLanguages"/>.</summary>
    public static List<string> GetAllLanguagesCode() => [.. State.Table!.Languages.Where(l => l.Enabled).Select(l => l.Code)];

    /// <summary>
    /// Makes <paramref name="language"/> (a name or a code of a language the player can choose) the current
    /// language, stores it and raises <see cref="OnLocalizeEvent"/> once. Choosing the current language
    /// changes nothing; an unknown one is logged and refused (false).
    /// </summary>
    public static bool SetLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        var state = State;
        var index = state.Table!.IndexOf(language);
        if (index < 0 || !state.Table.Languages[index].Enabled)
        {
            Log.Warning($"Localization: '{language}' is not one of the languages offered; the language stays {state.Table.Languages[state.Current].Name}.");
            return false;
        }
        if (index == state.Current)
        {
            return true;
        }
        state.Current = index;
        Prefs.SetString(LanguageKey, state.Table.Languages[index].Code);
        Prefs.Save();
        FollowDirection(state);
        state.LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The interface's layout reads the way the current language does (rows, button orders and bars mirror).</summary>
    private static void FollowDirection(LocalizationState state) =>
        LayoutDirection.RightToLeft = IsRightToLeftCode(state.Table!.Languages[state.Current].Code);

    private static bool IsRightToLeftCode(string code)
    {
        var dash = code.IndexOfAny(['-', '_']);
        var primary = dash < 0 ? code : code[..dash];
        return RightToLeftCodes.Contains(primary, StringComparer.OrdinalIgnoreCase);
    }

    private static void ReportOnce(LocalizationState state, string key, string line)
    {
        if (state.Reported.Add(key))
        {
            Log.Warning(line);
        }
    }

    private static void Load(LocalizationState state)
    {
        var text = Content.LoadText(TermsPath);
        var table = text is null ? null : TermTable.Parse(text, TermsPath, line => Log.Warning("Localization: " + line));
        if (table is null || !table.Languages.Any(l => l.Enabled))
        {
            Log.Error($"Localization: no usable term table at {TermsPath}; every text shows its key.");
            table = TermTable.Empty(new TermTable.Language(EnglishCode, "English", true));
        }
        state.Table = table;
        var english = table.IndexOf(EnglishCode);
        state.Fallback = english >= 0 ? english : 0;
        var firstEnabled = Enumerable.Range(0, table.Languages.Count).First(i => table.Languages[i].Enabled);
        state.Current = english >= 0 && table.Languages[english].Enabled ? english : firstEnabled;

        var stored = Prefs.GetString(LanguageKey, "");
        if (stored.Length == 0)
        {
            return;
        }
        var index = table.IndexOf(stored);
        if (index >= 0 && table.Languages[index].Enabled)
        {
            state.Current = index;
        }
        else
        {
            Log.Warning($"Localization: the stored language '{stored}' is not offered; {table.Languages[state.Current].Name} is used.");
        }
    }
}
