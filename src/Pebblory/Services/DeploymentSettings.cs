using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblory.Engine;

namespace Pebblory.Services;

/// <summary>
/// What differs from one deployment to the next: the support and privacy-policy addresses, the feedback mail's
/// sender account, the advert keys and where the remote configuration is read from. They come from
/// "settings.json" in the data folder, overlaid by the PEBBLORY_* environment variables; nothing is built in,
/// so an unset value is empty. The mail password and the advert keys are secrets: <see cref="ToString"/> (which
/// replaces the record's own listing of every member) only says whether they are set, and no log line carries
/// a value read from the file or the environment.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";
    public const int DefaultMailPort = 587;

    /// <summary>How long a remote configuration fetch may take when nothing else is set.</summary>
    public static readonly TimeSpan DefaultRemoteConfigTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long an advert load takes on the house network when nothing else is set.</summary>
    public static readonly TimeSpan DefaultAdsLoadDelay = TimeSpan.FromSeconds(1.5);

    /// <summary>The longest advert load the test setting may ask for.</summary>
    public static readonly TimeSpan MaxAdsLoadDelay = TimeSpan.FromSeconds(120);

    /// <summary>Start-up waits for the fetch, so a longer time-out than this is refused.</summary>
    public static readonly TimeSpan MaxRemoteConfigTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Shown as the privacy policy until the configuration has loaded when no address is set: a
    /// reserved documentation domain, so it can never lead anywhere real.</summary>
    public const string PrivacyPolicyPlaceholderURL = "https://example.com/privacy-policy";

    // The members of settings.json; the environment variable of each is in EnvironmentSettings.
    public const string SupportEmailMember = "supportEmail";
    public const string PrivacyPolicyURLMember = "privacyPolicyUrl";
    public const string StorePageURLMember = "storePageUrl";
    public const string MailAddressMember = "mailAddress";
    public const string MailPasswordMember = "mailPassword";
    public const string MailServerMember = "mailServer";
    public const string MailPortMember = "mailPort";
    public const string AdsSdkKeyMember = "adsSdkKey";
    public const string InterstitialAdUnitIdMember = "adsInterstitialUnitId";
    public const string RewardedAdUnitIdMember = "adsRewardedUnitId";
    public const string BannerAdUnitIdMember = "adsBannerUnitId";
    public const string AdsLoadSecondsMember = "adsLoadSeconds";
    public const string AdsLoadFailuresMember = "adsLoadFailures";
    public const string RemoteConfigAddressMember = "remoteConfig";
    public const string RemoteConfigTimeoutMember = "remoteConfigTimeoutSeconds";

    // The testers' cheat passwords, one member per action.
    public const string UnlockAllLevelsPasswordMember = "cheatUnlockAllLevels";
    public const string UnlockAllChallengesPasswordMember = "cheatUnlockAllChallenges";
    public const string FillChallengeProgressPasswordMember = "cheatFillChallengeProgress";
    public const string UnlockThemesPasswordMember = "cheatUnlockThemes";
    public const string ShowDebuggerPasswordMember = "cheatShowDebugger";
    public const string ForceCrashPasswordMember = "cheatForceCrash";

    private static readonly string[] TextMembers =
    [
        SupportEmailMember, PrivacyPolicyURLMember, StorePageURLMember, MailAddressMember, MailPasswordMember, MailServerMember,
        AdsSdkKeyMember, InterstitialAdUnitIdMember, RewardedAdUnitIdMember, BannerAdUnitIdMember, RemoteConfigAddressMember,
        UnlockAllLevelsPasswordMember, UnlockAllChallengesPasswordMember, FillChallengeProgressPasswordMember,
        UnlockThemesPasswordMember, ShowDebuggerPasswordMember, ForceCrashPasswordMember,
    ];

    /// <summary>Where feedback mails go (also the default support address of the rating rules).</summary>
    public string SupportEmail { get; init; } = "";

    /// <summary>The privacy-policy document's web address.</summary>
    public string PrivacyPolicyURL { get; init; } = "";

    /// <summary>The store's details page of the game, opened when a player rates it highly (the application
    /// identifier goes into its "id" query).</summary>
    public string StorePageURL { get; init; } = "";

    /// <summary>The feedback mail's sender mailbox, also its login name.</summary>
    public string MailAddress { get; init; } = "";

    /// <summary>The sender mailbox's password. A secret.</summary>
    public string MailPassword { get; init; } = "";

    /// <summary>The outgoing mail server's host name.</summary>
    public string MailServer { get; init; } = "";

    public int MailPort { get; init; } = DefaultMailPort;

    /// <summary>The advert mediation SDK key. A secret.</summary>
    public string AdsSdkKey { get; init; } = "";

    public string InterstitialAdUnitId { get; init; } = "";
    public string RewardedAdUnitId { get; init; } = "";
    public string BannerAdUnitId { get; init; } = "";

    /// <summary>For testing the advert paths: how long each advert load takes.</summary>
    public TimeSpan AdsLoadDelay { get; init; } = DefaultAdsLoadDelay;

    /// <summary>For testing the advert paths: how many loads of each kind fail, from the start of the run,
    /// before loads succeed (0: none fail).</summary>
    public int AdsLoadFailures { get; init; }

    /// <summary>A file path, a file:// address or an https address; empty: no remote configuration.</summary>
    public string RemoteConfigAddress { get; init; } = "";

    public TimeSpan RemoteConfigTimeout { get; init; } = DefaultRemoteConfigTimeout;

    // The testers' cheat passwords, one per action; secrets. None set keeps the cheats closed.
    public string UnlockAllLevelsPassword { get; init; } = "";
    public string UnlockAllChallengesPassword { get; init; } = "";
    public string FillChallengeProgressPassword { get; init; } = "";
    public string UnlockThemesPassword { get; init; } = "";
    public string ShowDebuggerPassword { get; init; } = "";
    public string ForceCrashPassword { get; init; } = "";

    /// <summary>The cheat passwords that are set, by the name of the action each opens.</summary>
    public IReadOnlyDictionary<string, string> CheatPasswords =>
        new (string Action, string Password)[]
        {
            ("UnlockAllLevels", UnlockAllLevelsPassword),
            ("UnlockAllChallenges", UnlockAllChallengesPassword),
            ("FillChallengeProgress", FillChallengeProgressPassword),
            ("UnlockThemes", UnlockThemesPassword),
            ("ShowDebugger", ShowDebuggerPassword),
            ("ForceCrash", ForceCrashPassword),
        }.Where(static c => c.Password.Length > 0).ToDictionary(static c => c.Action, static c => c.Password, StringComparer.Ordinal);

    /// <summary>This host's settings, read from its data folder and the environment on first use.</summary>
    public static DeploymentSettings Current
    {
        get
        {
            var state = World.Current.Local<State>();
            return state.settings ??= Load(World.Current.Services.DataFolder, EnvironmentSettings.Get, Log.Current);
        }
    }

    /// <summary>Replaces this host's settings until it stops (tools, and tests that must not depend on the
    /// machine's environment).</summary>
    public static void Use(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        World.Current.Local<State>().settings = settings;
    }

    /// <summary>Reads "settings.json" in <paramref name="dataFolder"/> (a missing file is no settings) and lays
    /// the environment over it. A broken file is logged in one line and left as it is; its values are then
    /// empty. A member that is not of its type is logged and ignored.</summary>
    public static DeploymentSettings Load(string dataFolder, Func<string, string?> environment, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        var file = ReadFile(path, log);

        string Pick(string member, string variable) => Clean(environment(variable)) ?? file.GetValueOrDefault(member) ?? "";

        var port = ReadPort(environment(EnvironmentSettings.MailPort), EnvironmentSettings.MailPort, log)
            ?? ReadPort(file.GetValueOrDefault(MailPortMember), $"{MailPortMember} in {path}", log)
            ?? DefaultMailPort;
        var timeout = ReadTimeout(environment(EnvironmentSettings.RemoteConfigTimeout), EnvironmentSettings.RemoteConfigTimeout, log)
            ?? ReadTimeout(file.GetValueOrDefault(RemoteConfigTimeoutMember), $"{RemoteConfigTimeoutMember} in {path}", log)
            ?? DefaultRemoteConfigTimeout;
        var loadDelay = ReadSeconds(environment(EnvironmentSettings.AdsLoadSeconds), EnvironmentSettings.AdsLoadSeconds, MaxAdsLoadDelay, true, log)
            ?? ReadSeconds(file.GetValueOrDefault(AdsLoadSecondsMember), $"{AdsLoadSecondsMember} in {path}", MaxAdsLoadDelay, true, log)
            ?? DefaultAdsLoadDelay;
        var loadFailures = ReadCount(environment(EnvironmentSettings.AdsLoadFailures), EnvironmentSettings.AdsLoadFailures, log)
            ?? ReadCount(file.GetValueOrDefault(AdsLoadFailuresMember), $"{AdsLoadFailuresMember} in {path}", log)
            ?? 0;

        return new DeploymentSettings
        {
            SupportEmail = Pick(SupportEmailMember, EnvironmentSettings.SupportEmail),
            PrivacyPolicyURL = Pick(PrivacyPolicyURLMember, EnvironmentSettings.PrivacyPolicyUrl),
            StorePageURL = Pick(StorePageURLMember, EnvironmentSettings.StorePageUrl),
            MailAddress = Pick(MailAddressMember, EnvironmentSettings.MailAddress),
            MailPassword = Pick(MailPasswordMember, EnvironmentSettings.MailPassword),
            MailServer = Pick(MailServerMember, EnvironmentSettings.MailServer),
            MailPort = port,
            AdsSdkKey = Pick(AdsSdkKeyMember, EnvironmentSettings.AdsSdkKey),
            InterstitialAdUnitId = Pick(InterstitialAdUnitIdMember, EnvironmentSettings.AdsInterstitialUnitId),
            RewardedAdUnitId = Pick(RewardedAdUnitIdMember, EnvironmentSettings.AdsRewardedUnitId),
            BannerAdUnitId = Pick(BannerAdUnitIdMember, EnvironmentSettings.AdsBannerUnitId),
            RemoteConfigAddress = Pick(RemoteConfigAddressMember, EnvironmentSettings.RemoteConfig),
            RemoteConfigTimeout = timeout,
            AdsLoadDelay = loadDelay,
            AdsLoadFailures = loadFailures,
            UnlockAllLevelsPassword = Pick(UnlockAllLevelsPasswordMember, EnvironmentSettings.CheatUnlockAllLevels),
            UnlockAllChallengesPassword = Pick(UnlockAllChallengesPasswordMember, EnvironmentSettings.CheatUnlockAllChallenges),
            FillChallengeProgressPassword = Pick(FillChallengeProgressPasswordMember, EnvironmentSettings.CheatFillChallengeProgress),
            UnlockThemesPassword = Pick(UnlockThemesPasswordMember, EnvironmentSettings.CheatUnlockThemes),
            ShowDebuggerPassword = Pick(ShowDebuggerPasswordMember, EnvironmentSettings.CheatShowDebugger),
            ForceCrashPassword = Pick(ForceCrashPasswordMember, EnvironmentSettings.CheatForceCrash),
        };
    }

    /// <summary>The settings as a log line may show them: the secrets only as set or not set, and of the
    /// remote configuration's web address only its scheme and host (its path or query may hold a token).</summary>
    public override string ToString()
    {
        var units = new[] { InterstitialAdUnitId, RewardedAdUnitId, BannerAdUnitId }.Count(u => u.Length > 0);
        var text = new StringBuilder();
        text.Append("support ").Append(Shown(SupportEmail))
            .Append(", privacy policy ").Append(Shown(PrivacyPolicyURL))
            .Append(", store page ").Append(Shown(StorePageURL))
            .Append(", mail sender ").Append(Shown(MailAddress)).Append(" via ").Append(Shown(MailServer))
            .Append(':').Append(MailPort.ToString(CultureInfo.InvariantCulture))
            .Append(" (password ").Append(SetOrNot(MailPassword)).Append(')')
            .Append(", ads SDK key ").Append(SetOrNot(AdsSdkKey))
            .Append(", ad units ").Append(units.ToString(CultureInfo.InvariantCulture)).Append(" of 3 set")
            .Append(" (loads take ").Append(AdsLoadDelay.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)).Append(" s")
            .Append(AdsLoadFailures > 0 ? ", the first " + AdsLoadFailures.ToString(CultureInfo.InvariantCulture) + " of each kind fail)" : ")")
            .Append(", remote configuration ").Append(DescribeAddress(RemoteConfigAddress))
            .Append(" (time-out ").Append(RemoteConfigTimeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)).Append(" s)")
            .Append(", cheat passwords ").Append(CheatPasswords.Count.ToString(CultureInfo.InvariantCulture)).Append(" of ")
            .Append("6 set");
        return text.ToString();
    }

    /// <summary>An address as a log line may show it: a web address by scheme and host only, anything else
    /// (a file path, a mailbox) as it is.</summary>
    public static string DescribeAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return "(not set)";
        }
        var text = address.Trim();
        if (text.Contains("://", StringComparison.Ordinal) && !text.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host)
                ? WebAddress.Describe(uri)
                : "(an address that is not valid)";
        }
        return text;
    }

    private static string Shown(string value) => value.Length == 0 ? "(not set)" : DescribeAddress(value);

    private static string SetOrNot(string secret) => secret.Length == 0 ? "not set" : "set";

    private static string? Clean(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxSettingsFileBytes = 64 * 1024;

    /// <summary>The file's members as texts (numbers in their JSON form); empty when there is no usable file.</summary>
    private static Dictionary<string, string> ReadFile(string path, Logger log)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return found;
            }
            text = LocalFile.ReadText(path, MaxSettingsFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {path} could not be read ({e.Message}); using the environment only.");
            return found;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Only the place is named: the parser's own message quotes the character it stopped at, which
            // may be part of a password.
            log.Warning($"Settings file {path} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); it is left as it is and the environment is used alone.");
            return found;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings file {path} does not hold a JSON object; it is left as it is and the environment is used alone.");
                return found;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var isText = TextMembers.Contains(member.Name);
                var isNumber = member.Name is MailPortMember or RemoteConfigTimeoutMember or AdsLoadSecondsMember or AdsLoadFailuresMember;
                if (!isText && !isNumber)
                {
                    log.Warning($"Settings file {path}: unknown member \"{member.Name}\" is ignored.");
                }
                else if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }
                else if (isText && member.Value.ValueKind != JsonValueKind.String)
                {
                    log.Warning($"Settings file {path}: \"{member.Name}\" is not a text; it is ignored.");
                }
                else if (isNumber && member.Value.ValueKind != JsonValueKind.Number)
                {
                    log.Warning($"Settings file {path}: \"{member.Name}\" is not a number; it is ignored.");
                }
                else
                {
                    var value = isText ? Clean(member.Value.GetString()) : member.Value.GetRawText();
                    if (value is not null)
                    {
                        found[member.Name] = value;
                    }
                }
            }
        }
        return found;
    }

    private static int? ReadPort(string? text, string source, Logger log)
    {
        if (Clean(text) is not { } value)
        {
            return null;
        }
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535)
        {
            return port;
        }
        log.Warning($"{source} is not a port number (1 to 65535); it is ignored.");
        return null;
    }

    private static TimeSpan? ReadTimeout(string? text, string source, Logger log) =>
        ReadSeconds(text, source, MaxRemoteConfigTimeout, false, log);

    /// <summary>A number of seconds above 0 (or from 0 when <paramref name="zeroAllowed"/>) up to <paramref name="max"/>.</summary>
    private static TimeSpan? ReadSeconds(string? text, string source, TimeSpan max, bool zeroAllowed, Logger log)
    {
        if (Clean(text) is not { } value)
        {
            return null;
        }
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && (seconds > 0 || (zeroAllowed && seconds == 0)) && seconds <= max.TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }
        log.Warning($"{source} is not a number of seconds {(zeroAllowed ? "from 0" : "above 0")} and at most {max.TotalSeconds:0}; it is ignored.");
        return null;
    }

    private static int? ReadCount(string? text, string source, Logger log)
    {
        if (Clean(text) is not { } value)
        {
            return null;
        }
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            return count;
        }
        log.Warning($"{source} is not a whole number from 0; it is ignored.");
        return null;
    }

    private sealed class State
    {
        public DeploymentSettings? settings;
    }
}
