using System.Collections;

namespace Pebblory.Engine;

/// <summary>The one place that reads environment variables. The game's own settings all start with
/// <see cref="Prefix"/>; an empty variable counts as unset.</summary>
public static class EnvironmentSettings
{
    public const string Prefix = "PEBBLORY_";

    /// <summary>The data folder, when no --data-dir is given.</summary>
    public const string DataDir = "PEBBLORY_DATA_DIR";

    /// <summary>Where the remote configuration document is read from (an https address or a file path).</summary>
    public const string RemoteConfig = "PEBBLORY_REMOTE_CONFIG";

    /// <summary>Seconds the remote configuration fetch may take before it counts as failed.</summary>
    public const string RemoteConfigTimeout = "PEBBLORY_REMOTE_CONFIG_TIMEOUT";

    // Deployment settings (they overlay the data folder's settings.json). Some are secrets: never log them.
    public const string SupportEmail = "PEBBLORY_SUPPORT_EMAIL";
    public const string PrivacyPolicyUrl = "PEBBLORY_PRIVACY_POLICY_URL";
    public const string StorePageUrl = "PEBBLORY_STORE_PAGE_URL";
    public const string MailAddress = "PEBBLORY_MAIL_ADDRESS";
    public const string MailPassword = "PEBBLORY_MAIL_PASSWORD";
    public const string MailServer = "PEBBLORY_MAIL_SERVER";
    public const string MailPort = "PEBBLORY_MAIL_PORT";
    public const string AdsSdkKey = "PEBBLORY_ADS_SDK_KEY";
    public const string AdsInterstitialUnitId = "PEBBLORY_ADS_INTERSTITIAL_UNIT_ID";
    public const string AdsRewardedUnitId = "PEBBLORY_ADS_REWARDED_UNIT_ID";
    public const string AdsBannerUnitId = "PEBBLORY_ADS_BANNER_UNIT_ID";
    public const string AdsLoadSeconds = "PEBBLORY_ADS_LOAD_SECONDS";
    public const string AdsLoadFailures = "PEBBLORY_ADS_LOAD_FAILURES";

    // The testers' cheat passwords, one per action; unset ones keep that action closed.
    public const string CheatUnlockAllLevels = "PEBBLORY_CHEAT_UNLOCK_ALL_LEVELS";
    public const string CheatUnlockAllChallenges = "PEBBLORY_CHEAT_UNLOCK_ALL_CHALLENGES";
    public const string CheatFillChallengeProgress = "PEBBLORY_CHEAT_FILL_CHALLENGE_PROGRESS";
    public const string CheatUnlockThemes = "PEBBLORY_CHEAT_UNLOCK_THEMES";
    public const string CheatShowDebugger = "PEBBLORY_CHEAT_SHOW_DEBUGGER";
    public const string CheatForceCrash = "PEBBLORY_CHEAT_FORCE_CRASH";

    /// <summary>"0" or "false" keeps log lines off the console (they still reach the file and memory),
    /// for test runs whose output should be only the results.</summary>
    public const string LogConsole = "PEBBLORY_LOG_CONSOLE";

    /// <summary>"1" checks every frame the window redraws in part against the same frame drawn whole and logs
    /// any difference (slow: for tests and for chasing stray pixels).</summary>
    public const string CheckRedraw = "PEBBLORY_CHECK_REDRAW";

    /// <summary>"whole" makes the window swap whole frames even where it could show only what changed (for
    /// comparing the two, and for a driver that shows the partial way wrongly).</summary>
    public const string Present = "PEBBLORY_PRESENT";

    /// <summary>A variable's value, or null when it is unset or empty.</summary>
    public static string? Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
#pragma warning disable RS0030 // this class is the one place that reads the environment
        var value = Environment.GetEnvironmentVariable(name);
#pragma warning restore RS0030
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>False only when the variable is "0", "false", "no" or "off" (any case); unset counts as true.</summary>
    public static bool GetSwitch(string name, bool whenUnset = true)
    {
        var value = Get(name)?.Trim();
        if (value is null)
        {
            return whenUnset;
        }
        return !(value == "0" || value.Equals("false", StringComparison.OrdinalIgnoreCase)
            || value.Equals("no", StringComparison.OrdinalIgnoreCase) || value.Equals("off", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Every set variable whose name starts with <paramref name="prefix"/> (the game's own by
    /// default), by name. Values may be secrets (a mail password): never log them.</summary>
    public static IReadOnlyDictionary<string, string> GetAll(string prefix = Prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && name.StartsWith(prefix, StringComparison.Ordinal)
                && entry.Value is string value && value.Length > 0)
            {
                found[name] = value;
            }
        }
        return found;
    }
}
