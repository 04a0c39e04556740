using System.Globalization;
using Pebblory.Presentation.Localization;

namespace Pebblory.Progression.Challenges;

/// <summary>The challenge terms with their numbers filled in: a time as minutes and seconds, or a move count.</summary>
public static class ChallengeTexts
{
    /// <summary><paramref name="term"/> with "{minutes}" and "{seconds}" from <paramref name="totalSeconds"/>
    /// (90 gives 1 and 30), without leading zeros.</summary>
    public static string MinutesAndSeconds(string term, int totalSeconds)
    {
        var seconds = Math.Max(0, totalSeconds);
        return LocalizationManager.GetTranslation(term)
            .Replace("{minutes}", Number(seconds / 60), StringComparison.Ordinal)
            .Replace("{seconds}", Number(seconds % 60), StringComparison.Ordinal);
    }

    public static string Moves(string term, int moves) =>
        LocalizationManager.GetTranslation(term).Replace("{moves}", Number(moves), StringComparison.Ordinal);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
