namespace Pebblory.State;

/// <summary>
/// Every key the game stores in the preference store, each defined once here so no two features share one.
/// The values are the exact names on disk: renaming one loses that part of every player's progress.
/// </summary>
public static class PreferenceKeys
{
    public const string Coins = "coins";
    public const string Stars = "stars";
    public const string Vibration = "vibration";
    public const string CurrentTheme = "currentTheme";
    public const string CurrentBackground = "currentBackground";
    public const string WinsCount = "winsCount";
    public const string FirstLaunch = "isFirstLaunch";
    public const string FirstLaunchTime = "firstLaunchTime";

    /// <summary>Progress towards the next challenge, 0-10.</summary>
    public const string ChallengeProgress = "challengeProgress";

    /// <summary>Sound effects on (1) or off (0).</summary>
    public const string SfxVolume = "SFXVolume";

    /// <summary>Music on (1) or off (0).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The music's and the effects' level, 0..100 %, each used while its switch is on.</summary>
    public const string MusicLevel = "MusicLevel";
    public const string EffectsLevel = "EffectsLevel";

    /// <summary>A symbol on every ball (1) or plain balls (0, the default), for players who tell colours apart poorly.</summary>
    public const string BallSymbols = "ballSymbols";

    /// <summary>Followed by a tutorial's level number; present once that tutorial has been played.</summary>
    public const string TutorialPlayedPrefix = "isTutorialPlayed_";

    /// <summary>Start of the hourly bonus's current wait, a stored date.</summary>
    public const string HourlyBonusLastClaimedTime = "lastClaimedTime_HourlyBonusButton";

    /// <summary>Start of the rewarded-video bonus's current lock, a stored date.</summary>
    public const string RewardedVideoLastLockedTime = "lastLockedTimeTime_RewardedVideoBonus";

    /// <summary>Rewarded-video claims since the last lock.</summary>
    public const string RewardedVideoClaimsInARow = "claimsInARow_RewardedVideoBonus";

    /// <summary>Present once the player was sent to the store's review.</summary>
    public const string HasRated = "hasRated";

    /// <summary>Present once the tracking prompt was requested (the double n is the stored name).</summary>
    public const string AppTrackingPopupShown = "AppTrackingPopupShownn";

    /// <summary>A won level's award whose game-database part may not be stored yet (a JSON text); present only
    /// between a win and the moment its stars row is written, so a kill in between finishes it at the next start.</summary>
    public const string PendingAward = "pendingAward";

    /// <summary>A theme unlock paid for but perhaps not yet stored in the game database: "theme_background".</summary>
    public const string PendingThemeUnlock = "pendingThemeUnlock";

    /// <summary>Hints shown on the board, counted for the statistics.</summary>
    public const string HintsUsed = "hintsUsed";

    /// <summary>Moves taken back with undo, counted for the statistics.</summary>
    public const string UndosUsed = "undosUsed";

    /// <summary>Whole seconds spent on a board, counted for the statistics.</summary>
    public const string SecondsPlayed = "secondsPlayed";

    /// <summary>The played-tutorial key of one tutorial level.</summary>
    public static string TutorialPlayed(int levelNumber) =>
        TutorialPlayedPrefix + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
