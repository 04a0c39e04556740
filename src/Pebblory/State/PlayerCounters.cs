using Pebblory.Engine;

namespace Pebblory.State;

/// <summary>
/// The running totals the statistics need and nothing else keeps: hints shown, undos made, seconds on a board.
/// Each lives in the preference store beside the balances and is written when it changes (time in whole seconds,
/// a few times a minute), so a killed game loses at most the seconds since the last write.
/// </summary>
public static class PlayerCounters
{
    public static int HintsUsed => Prefs.GetInt(PreferenceKeys.HintsUsed, 0);

    public static int UndosUsed => Prefs.GetInt(PreferenceKeys.UndosUsed, 0);

    public static int SecondsPlayed => Prefs.GetInt(PreferenceKeys.SecondsPlayed, 0);

    public static void CountHint() => Add(PreferenceKeys.HintsUsed, 1);

    public static void CountUndo() => Add(PreferenceKeys.UndosUsed, 1);

    public static void AddSecondsPlayed(int seconds)
    {
        if (seconds > 0)
        {
            Add(PreferenceKeys.SecondsPlayed, seconds);
        }
    }

    // A counter saturates rather than wrapping into a negative total.
    private static void Add(string key, int amount)
    {
        var stored = Math.Max(0, Prefs.GetInt(key, 0));
        Prefs.SetInt(key, (int)Math.Min((long)stored + amount, int.MaxValue));
        Prefs.Save();
    }
}
