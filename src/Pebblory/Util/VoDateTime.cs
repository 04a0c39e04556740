using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>The wall clock as the game reads it, and a tolerant reader for dates stored as text.</summary>
public static class VoDateTime
{
    /// <summary>Local time of the host's wall clock.</summary>
    public static DateTime Now => Clock.Now;

    public static DateTime UtcNow => Clock.UtcNow;

    private static readonly string[] DoubleDigitMonthPatterns = ["MM/dd/yyyy h:mm:ss tt", "MM/dd/yyyy hh:mm:ss tt"];
    private static readonly string[] DoubleDigitMonthPatternsSwapped = ["MM/dd/yyyy hh:mm:ss tt", "MM/dd/yyyy h:mm:ss tt"];

    /// <summary>
    /// Reads a date stored as text. The game writes dates with <see cref="VoDateTimeExtensions.Formatted"/>, so that
    /// exact pattern is tried first: a general parse in a day-first culture would read "3/07/2024" as the 3rd of
    /// July. Then, in turn: a general parse in the current culture, the two-digit-month patterns (invariant, then
    /// current culture), the stored pattern in the current culture; each failure is logged, and only the last
    /// attempt's failure reaches the caller.
    /// </summary>
    public static DateTime Parse(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (DateTime.TryParseExact(str, VoDateTimeExtensions.StoredPattern, VoDateTimeExtensions.StoredCulture, DateTimeStyles.AssumeLocal, out var stored))
        {
            return stored;
        }
        var current = CultureInfo.CurrentCulture;
        try
        {
            return DateTime.Parse(str, current);
        }
        catch (FormatException e)
        {
            Log.Warning("Parsing exception is " + e.Message + " str= " + str);
        }
        try
        {
            return DateTime.ParseExact(str, DoubleDigitMonthPatterns, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
        }
        catch (FormatException e)
        {
            Log.Warning("Parsing second exception is " + e.Message + " str= " + str);
        }
        try
        {
            return DateTime.ParseExact(str, DoubleDigitMonthPatternsSwapped, current, DateTimeStyles.None);
        }
        catch (FormatException e)
        {
            Log.Warning("Parsing third exception is " + e.Message + " str= " + str);
        }
        try
        {
            return DateTime.ParseExact(str, VoDateTimeExtensions.StoredPattern, current, DateTimeStyles.None);
        }
        catch (FormatException e)
        {
            Log.Warning("Parsing fourth exception is " + e.Message + " str= " + str);
        }
        return DateTime.Parse(str, current);
    }
}
