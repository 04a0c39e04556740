using System.Globalization;
using Pebblory.Presentation.Localization;

namespace Pebblory.Progression.Daily;

/// <summary>The daily puzzle's texts in the current language: its title with the date, today's state.</summary>
public static class DailyTexts
{
    /// <summary>"Daily puzzle 04.01.2027": the date in the language's own numeric form (digits only, so every
    /// font and the right-to-left shaping carry it).</summary>
    public static string Title(DateOnly day) =>
        LocalizationManager.GetTranslation("Daily_Title_Date").Replace("{date}", Date(day), StringComparison.Ordinal);

    public static string Date(DateOnly day)
    {
        var code = LocalizationManager.CurrentLanguageCode;
        if (LocalizationManager.IsRightToLeft)
        {
            return day.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
        }
        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            return day.ToString(culture.DateTimeFormat.ShortDatePattern, CultureInfo.InvariantCulture);
        }
        catch (CultureNotFoundException)
        {
            return day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }
    }

    public static string State(DailyState state) => LocalizationManager.GetTranslation(state switch
    {
        DailyState.kSolvedPerfectly => "Daily_SolvedPerfectly_Text",
        DailyState.kSolved => "Daily_Solved_Text",
        _ => "Daily_New_Text",
    });
}
