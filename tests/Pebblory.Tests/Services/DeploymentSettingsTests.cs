/*
 * Checks how deployment settings are built from a JSON file in a data folder with environment
 * variables laid over it, and what is logged when either cannot be used. Most tests write the
 * file, fill a dictionary that plays the environment, call Load once and compare the result and
 * the log lines. The log is shared between the calls of one test, so its line count is part of the
 * expected result. The last two tests look at the text form of the settings and at the settings a
 * running game picks up.
 */
using Pebblory.Engine;
using Pebblory.Services;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

public sealed class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps the folders of tests that run at the same time apart, and lets Dispose
    /// delete the whole folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pebblory-test-" + Guid.NewGuid().ToString("N"));
    private readonly Logger log;
    /// <summary>
    /// Plays the process environment, so tests neither read nor change the real variables of the
    /// machine they run on.
    /// </summary>
    private readonly Dictionary<string, string> environment = [];

    public DeploymentSettingsTests()
    {
        Directory.CreateDirectory(folder);
        log = new Logger(null, new ManualClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc))) { EchoToConsole = false };
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, DeploymentSettings.FileName);

    /// <summary>
    /// Reads the file and the dictionary as they are at the call, so both must be filled first.
    /// GetValueOrDefault gives null for a name that was not added, which is how an unset variable
    /// looks to the loader.
    /// </summary>
    private DeploymentSettings Load() => DeploymentSettings.Load(folder, name => environment.GetValueOrDefault(name), log);

    [Fact]
    public void WithNoFileAndNoEnvironmentEverythingIsEmptyAndNothingIsLogged()
    {
        var settings = Load();

        // The settings compare by value, so this one assert catches a member that differs from its
        // default. The ones after it pin what some of those defaults are.
        Assert.Equal(new DeploymentSettings(), settings);
        Assert.Equal("", settings.MailPassword);
        Assert.Equal("", settings.AdsSdkKey);
        Assert.Equal(587, settings.MailPort);
        Assert.Equal(TimeSpan.FromSeconds(5), settings.RemoteConfigTimeout);
        Assert.Empty(log.RecentLines);
    }

    [Fact]
    public void TheEnvironmentOverlaysTheSettingsFile()
    {
        // The comment and the trailing comma are deliberate: strict JSON forbids both, but a file
        // edited by hand may hold them and must still load without a log line.
        File.WriteAllText(SettingsPath, """
            {
              // edited by hand
              "supportEmail": "file-help@pebblory.test",
              "privacyPolicyUrl": "https://pebblory.test/privacy",
              "mailAddress": "file-sender@pebblory.test",
              "mailPassword": "file-pw",
              "mailServer": "smtp.file.test",
              "mailPort": 2525,
              "adsSdkKey": "file-key",
              "adsBannerUnitId": "banner-1",
              "remoteConfig": "https://config.pebblory.test/live.json",
              "remoteConfigTimeoutSeconds": 2.5,
              "cheatUnlockThemes": "themes-file",
              "cheatForceCrash": "crash-file",
            }
            """);
        environment[EnvironmentSettings.CheatForceCrash] = "crash-env";
        environment[EnvironmentSettings.CheatShowDebugger] = "debugger-env";
        environment[EnvironmentSettings.SupportEmail] = "env-help@pebblory.test";
        environment[EnvironmentSettings.MailPassword] = "env-pw";
        environment[EnvironmentSettings.MailPort] = "465";
        environment[EnvironmentSettings.AdsRewardedUnitId] = "rewarded-2";
        // The outer spaces must be trimmed from the value, as the assert on RemoteConfigAddress
        // shows.
        environment[EnvironmentSettings.RemoteConfig] = "  /srv/pebblory/config.json  ";
        environment[EnvironmentSettings.MailServer] = "   "; // blank counts as unset

        var settings = Load();

        Assert.Equal("env-help@pebblory.test", settings.SupportEmail);
        Assert.Equal("https://pebblory.test/privacy", settings.PrivacyPolicyURL);
        Assert.Equal("file-sender@pebblory.test", settings.MailAddress);
        Assert.Equal("env-pw", settings.MailPassword);
        Assert.Equal("smtp.file.test", settings.MailServer);
        Assert.Equal(465, settings.MailPort);
        Assert.Equal("file-key", settings.AdsSdkKey);
        // One unit for each case: the interstitial is set nowhere and stays empty, the rewarded
        // one comes from the environment, and the banner one comes from the file.
        Assert.Equal(("", "rewarded-2", "banner-1"), (settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.BannerAdUnitId));
        Assert.Equal("/srv/pebblory/config.json", settings.RemoteConfigAddress);
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.RemoteConfigTimeout);
        // Passwords that are set nowhere have no entry at all. ForceCrash is in both sources and
        // takes the environment's value, UnlockThemes is only in the file and ShowDebugger only in
        // the environment.
        Assert.Equal(
            new Dictionary<string, string> { ["UnlockThemes"] = "themes-file", ["ForceCrash"] = "crash-env", ["ShowDebugger"] = "debugger-env" },
            settings.CheatPasswords);
        Assert.Empty(log.RecentLines);
    }

    /// <summary>
    /// The first text is cut off and does not parse. The other two are valid JSON but not an
    /// object, and must be treated as just as unusable.
    /// </summary>
    [Theory]
    [InlineData("{ \"mailPassword\": \"pw-in-broken-file\", ")]
    [InlineData("[\"pw-in-broken-file\"]")]
    [InlineData("\"pw-in-broken-file\"")]
    public void ABrokenFileIsLoggedOnceLeftAsItIsAndTheEnvironmentIsUsedAlone(string text)
    {
        File.WriteAllText(SettingsPath, text);
        environment[EnvironmentSettings.MailServer] = "smtp.env.test";

        var settings = Load();

        Assert.Equal(new DeploymentSettings { MailServer = "smtp.env.test" }, settings);
        // The single line has to name the file so that it can be found, without quoting its
        // content, which may hold a password.
        var line = Assert.Single(log.RecentLines);
        Assert.Contains(DeploymentSettings.FileName, line);
        Assert.DoesNotContain("pw-in-broken-file", line);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Covers a port above 65535, a number written as a string, values outside the accepted range
    /// on both sides, a fraction where a whole number is needed, a number where text is needed, and
    /// a misspelt name. Each costs only that member, and the log gives the name as it stands in the
    /// file, so the typo is reported as "mailPasword".
    /// </summary>
    [Theory]
    [InlineData("{ \"mailPort\": 70000 }", "mailPort")]
    [InlineData("{ \"mailPort\": \"587\" }", "mailPort")]
    [InlineData("{ \"remoteConfigTimeoutSeconds\": 0 }", "remoteConfigTimeoutSeconds")]
    [InlineData("{ \"remoteConfigTimeoutSeconds\": 600 }", "remoteConfigTimeoutSeconds")]
    [InlineData("{ \"adsLoadSeconds\": -1 }", "adsLoadSeconds")]
    [InlineData("{ \"adsLoadSeconds\": 500 }", "adsLoadSeconds")]
    [InlineData("{ \"adsLoadFailures\": -3 }", "adsLoadFailures")]
    [InlineData("{ \"adsLoadFailures\": 2.5 }", "adsLoadFailures")]
    [InlineData("{ \"mailPassword\": 12345 }", "mailPassword")]
    [InlineData("{ \"mailPasword\": \"typo\" }", "mailPasword")]
    public void AMemberThatCannotBeUsedIsLoggedByNameAndIgnored(string text, string member)
    {
        File.WriteAllText(SettingsPath, text);

        var settings = Load();

        Assert.Equal(new DeploymentSettings(), settings);
        var line = Assert.Single(log.RecentLines);
        Assert.Contains(member, line);
        // The rejected value belongs to a password member, so the log may name the member but must
        // not repeat what was in it.
        Assert.DoesNotContain("12345", line);
    }

    /// <summary>
    /// A null seconds or failures leaves that variable unset. The second row shows that a delay of
    /// 0 is accepted and is not taken for a missing value. In the third, 0.5 and 1000 from the
    /// environment replace the file's 6 and 3. In the last, neither word is a number, so the
    /// defaults of 1.5 seconds and 0 failures stay.
    /// </summary>
    [Theory]
    [InlineData("{ \"adsLoadSeconds\": 6, \"adsLoadFailures\": 3 }", null, null, 6.0, 3)]
    [InlineData("{ \"adsLoadSeconds\": 0 }", null, null, 0.0, 0)]
    [InlineData("{ \"adsLoadSeconds\": 6, \"adsLoadFailures\": 3 }", "0.5", "1000", 0.5, 1000)]
    [InlineData("{}", "slow", "many", 1.5, 0)]
    public void TheAdvertTestSettingsSlowOrFailLoadsAndTheEnvironmentWins(string file, string? seconds, string? failures, double delay, int failing)
    {
        File.WriteAllText(SettingsPath, file);
        if (seconds is not null)
        {
            environment[EnvironmentSettings.AdsLoadSeconds] = seconds;
        }
        if (failures is not null)
        {
            environment[EnvironmentSettings.AdsLoadFailures] = failures;
        }

        var settings = Load();

        Assert.Equal(TimeSpan.FromSeconds(delay), settings.AdsLoadDelay);
        Assert.Equal(failing, settings.AdsLoadFailures);
        // Only the row with "slow" and "many" has unusable values, and each of the two logs its
        // own line.
        Assert.Equal(seconds == "slow" ? 2 : 0, log.RecentLines.Count);
    }

    /// <summary>
    /// "0" is a number but not a usable port, and "port" is no number; both must fall back to the
    /// file's 2525 rather than to the default 587.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("port")]
    public void ABadPortInTheEnvironmentIsLoggedAndTheFilesPortIsUsed(string value)
    {
        File.WriteAllText(SettingsPath, "{ \"mailPort\": 2525 }");
        environment[EnvironmentSettings.MailPort] = value;

        Assert.Equal(2525, Load().MailPort);
        Assert.Contains(EnvironmentSettings.MailPort, Assert.Single(log.RecentLines));
    }

    [Fact]
    public void TheDescriptionSaysWhetherSecretsAreSetButNeverShowsThem()
    {
        // Each secret has a distinctive text, so a plain substring search of the description is
        // enough to find a leak.
        var settings = new DeploymentSettings
        {
            SupportEmail = "help@pebblory.test",
            MailAddress = "sender@pebblory.test",
            MailPassword = "pw-7781",
            MailServer = "smtp.pebblory.test",
            AdsSdkKey = "sdk-key-4410",
            InterstitialAdUnitId = "unit-a-1",
            BannerAdUnitId = "unit-b-2",
            RemoteConfigAddress = "https://config.pebblory.test/live.json?token=tok-3321",
            UnlockThemesPassword = "cheat-5512",
        };

        var text = settings.ToString();

        // "live.json" is listed because a remote address may carry a token: the description may
        // show its scheme and host but neither its path nor its query.
        foreach (var secret in new[] { "cheat-5512", "pw-7781", "sdk-key-4410", "unit-a-1", "unit-b-2", "tok-3321", "live.json" })
        {
            Assert.DoesNotContain(secret, text);
        }
        Assert.Contains("help@pebblory.test", text);
        // MailPort was not set above, so 587 is the default showing through.
        Assert.Contains("sender@pebblory.test via smtp.pebblory.test:587 (password set)", text);
        Assert.Contains("ads SDK key set", text);
        // The interstitial and banner units are set and the rewarded one is not, which makes 2 of
        // 3; UnlockThemesPassword alone makes 1 of 6 below.
        Assert.Contains("ad units 2 of 3 set", text);
        Assert.Contains("cheat passwords 1 of 6 set", text);
        Assert.Contains("https://config.pebblory.test/", text);
        Assert.Contains("password not set", new DeploymentSettings().ToString());
    }

    [Fact]
    public void EachHostReadsTheSettingsFileOfItsOwnDataFolder()
    {
        using var game = TestGame.Create().WithGameTemplates().WithSettings(new Dictionary<string, string> { ["supportEmail"] = "host-help@pebblory.test" }).Start();

        Assert.Equal("host-help@pebblory.test", DeploymentSettings.Current.SupportEmail);
        // Use replaces the current settings for code that reads Current afterwards, without
        // touching the file.
        DeploymentSettings.Use(new DeploymentSettings { SupportEmail = "other@pebblory.test" });
        Assert.Equal("other@pebblory.test", DeploymentSettings.Current.SupportEmail);
    }
}
