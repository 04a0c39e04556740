using System.Globalization;

namespace Pebblory.Util;

/// <summary>Dates as the game stores them: one fixed pattern and culture, whatever the machine's language.</summary>
public static class VoDateTimeExtensions
{
    public const string StoredPattern = "M/dd/yyyy h:mm:ss tt";

    public static readonly CultureInfo StoredCulture = CultureInfo.GetCultureInfo("en-US");

    private static readonly DateTime Epoch2020 = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The date in the stored pattern ("3/07/2024 4:05:09 PM").</summary>
    public static string Formatted(this DateTime dateTime) => dateTime.ToString(StoredPattern, StoredCulture);

    /// <summary>Whether <paramref name="dateTimeStr"/> is exactly in the stored pattern.</summary>
    public static bool IsCorrectlyDateTimeFormated(string? dateTimeStr) =>
        DateTime.TryParseExact(dateTimeStr, StoredPattern, StoredCulture, DateTimeStyles.None, out _);

    /// <summary>Whole seconds from 2020-01-01 UTC to <paramref name="dateTime"/> (converted to UTC first; an
    /// unspecified kind counts as local), as a single-precision float.</summary>
    public static float ConvertToUnixTimestamp(this DateTime dateTime) =>
        (float)Math.Floor((dateTime.ToUniversalTime() - Epoch2020).TotalSeconds);
}
