/*
 * Exercises the loading of the remote configuration end to end: over HTTP, from files, and from
 * the copy kept for the next start. A typical test starts a LocalHttpServer, opens a
 * RemoteConfigTesting run, points it at an address and calls Load, then reads the outcome from the
 * static members of RemoteConfigManager, the log lines and the cache file. The address has to be
 * set before Load, because Load does the fetch. Success and failure are told apart by two shared
 * checks, AssertDocumentValues and AssertDefaults, whose expected values differ. Tests about the
 * next start open two runs one after the other on the same data folder.
 */
using System.Diagnostics;
using Pebblory.Engine;
using Pebblory.Services;
using Pebblory.Services.RemoteConfig;

namespace Pebblory.Tests.Services;

/// <summary>The fetch against real addresses: an HTTP server on 127.0.0.1 started by the test, files, and the
/// copy kept in the data folder for the next start.</summary>
public sealed class RemoteConfigFetchTests
{
    /// <summary>
    /// Each value here differs from its default (7 against 15 stars, 2.5 against 1.5 speed, 1234
    /// against 500 coins), so a load that silently kept the defaults cannot pass for a successful
    /// one. Both sections are filled because they reach the readers by different ways.
    /// </summary>
    private const string Document = """
        {
          "values": { "theme_unlock_stars": 7, "use_kmb": true, "balls_movement_multiplier": 2.5 },
          "abVariables": { "I_PRICE_MOVE_BACK": 5, "I_INITIAL_AVAILABLE_COINS": 1234 }
        }
        """;

    /// <summary>
    /// Must stay in step with Document, and with the published text in the mail password test,
    /// which repeats the same five values.
    /// </summary>
    private static void AssertDocumentValues()
    {
        // The first three come from "values"; the undo cost and the starting coins come from
        // "abVariables".
        Assert.Equal(7, RemoteConfigManager.ThemeUnlockStars);
        Assert.True(RemoteConfigManager.UseKMB);
        Assert.Equal(2.5f, RemoteConfigManager.BallsMovementSpeedMult);
        Assert.Equal(5, RemoteConfigManager.UndoMoveCost);
        Assert.Equal(1234, RemoteConfigManager.StartingCoins);
    }

    /// <summary>
    /// Checks the same five settings as AssertDocumentValues plus the number of built-in
    /// challenges, so a failed fetch that applied only part of a document would show up here.
    /// </summary>
    private static void AssertDefaults()
    {
        Assert.Equal(15, RemoteConfigManager.ThemeUnlockStars);
        Assert.False(RemoteConfigManager.UseKMB);
        Assert.Equal(1.5f, RemoteConfigManager.BallsMovementSpeedMult);
        Assert.Equal(20, RemoteConfigManager.UndoMoveCost);
        Assert.Equal(500, RemoteConfigManager.StartingCoins);
        Assert.Equal(22, RemoteConfigManager.GetTotalChallenges());
    }

    [Fact]
    public void ADocumentServedOverHttpIsUsedAndKept()
    {
        using var server = new LocalHttpServer(Document);
        using var t = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(server.Address);
        // Taken before Load as the lower bound for the fetch stamp checked at the end.
        var asked = t.Host.Clock.UtcNow;
        t.Load();

        // Assert.Single returns the one element, so this proves both that there was exactly one
        // request and what its first line was.
        Assert.Equal("GET /game/config.json HTTP/1.1", Assert.Single(server.Requests));
        Assert.Empty(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        AssertDocumentValues();
        Assert.True(File.Exists(Path.Combine(t.DataFolder, RemoteConfigService.CacheFileName)));
        // Stamped with the game's clock while the fetch ran (frames go on meanwhile, so not one exact moment).
        Assert.InRange(RemoteConfigService.DefaultInstance.ActiveFetchedUtc!.Value, asked, t.Host.Clock.UtcNow);
    }

    [Fact]
    public void ASilentServerHitsTheTimeOutAndTheDefaultsStay()
    {
        // The server takes the request but sends no answer, so only the time-out can end the
        // fetch.
        using var server = new LocalHttpServer("", neverAnswer: true);
        using var t = new RemoteConfigTesting();
        // The short time-out keeps the test quick; it is also the figure the log line has to
        // quote.
        RemoteConfigTesting.UseAddress(server.Address, TimeSpan.FromMilliseconds(400));
        var watch = Stopwatch.StartNew();
        t.Load();
        watch.Stop();

        // The request did arrive, so the failure is a missing answer and not a failed connection.
        Assert.Single(server.Requests);
        // The lower bound sits 50 ms under the 400 ms time-out to allow for timer inaccuracy, and
        // still proves that Load really waited. The upper bound is wide so that a slow machine
        // does not fail the test.
        Assert.InRange(watch.Elapsed, TimeSpan.FromMilliseconds(350), TimeSpan.FromSeconds(10));
        var error = Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        Assert.Contains("within 0.4 s", error);
        AssertDefaults();
        // A failed fetch must not leave a cache file, or the next start would take it up as a kept
        // document.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, RemoteConfigService.CacheFileName)));
    }

    /// <summary>
    /// The bodies are, in order: JSON cut off in the middle, an array at the root, "values" that is
    /// not an object, an object with neither known section, and an empty body. The third and fourth
    /// are valid JSON, so parsing alone is not enough to accept a document.
    /// </summary>
    [Theory]
    [InlineData("{ \"values\": { \"theme_unlock_stars\": 7, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"values\": 5 }")]
    [InlineData("{ \"settings\": {} }")]
    [InlineData("")]
    public void AMalformedDocumentFailsTheFetchAndTheDefaultsStay(string body)
    {
        using var server = new LocalHttpServer(body);
        using var t = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(server.Address);
        t.Load();

        Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        AssertDefaults();
        Assert.False(File.Exists(Path.Combine(t.DataFolder, RemoteConfigService.CacheFileName)));
    }

    [Fact]
    public void AnErrorStatusFailsTheFetch()
    {
        // The body is a good document, so the status alone has to make the fetch fail.
        using var server = new LocalHttpServer(Document, status: 503);
        using var t = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(server.Address);
        t.Load();

        Assert.Contains("answered 503", Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE)));
        AssertDefaults();
    }

    /// <summary>
    /// Plain http is refused for a host that is not this machine, while the other tests use it
    /// freely on 127.0.0.1. The first address carries a query so that the test can check that the
    /// log line leaves it out.
    /// </summary>
    [Theory]
    [InlineData("http://config.pebblory.test/live.json?token=abc", "use https")]
    [InlineData("ftp://config.pebblory.test/live.json", "only file paths")]
    public void AddressesThatAreNotReadAreRefusedWithAReason(string address, string reason)
    {
        using var t = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(address);
        t.Load();

        var error = Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        Assert.Contains(reason, error);
        Assert.DoesNotContain("token=abc", error);
        AssertDefaults();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADocumentIsReadFromAFilePathOrAFileAddress(bool asFileAddress)
    {
        using var t = new RemoteConfigTesting();
        // The space matters: as a file address it becomes %20, which has to be turned back before
        // the file can be opened.
        var path = Path.Combine(t.DataFolder, "live config.json");
        File.WriteAllText(path, Document);
        RemoteConfigTesting.UseAddress(asFileAddress ? new Uri(path).AbsoluteUri : path);
        t.Load();

        AssertDocumentValues();
    }

    [Fact]
    public void ADocumentJustUnderTheSizeCapIsKeptWithinItAndReadBackAtTheNextStart()
    {
        // The test picks the folder itself because two runs have to share it, and deletes it in
        // the finally block.
        var folder = Path.Combine(Path.GetTempPath(), "pebblory-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Nested values, which an indented copy would blow up by a quarter.
            var rows = string.Join(",", Enumerable.Range(0, 10000).Select(n => $"{{\"a\":{{\"b\":[{n},{n + 1}]}},\"c\":\"{new string('x', 60)}\"}}"));
            // A row is about 90 characters plus a comma, so 10,000 rows come to roughly 908,000.
            var published = "{\"values\":{\"theme_unlock_stars\":7,\"padding\":[" + rows + "]},\"abVariables\":{}}";
            // Guards the test's own set-up: if the rows shrank or the cap fell, the document would
            // no longer be just under it. The text is plain ASCII, so its length in characters
            // equals its length in bytes.
            Assert.InRange(published.Length, 900_000, RemoteConfigSource.MaxDocumentBytes);
            // Server and first run are both closed at the end of this block, before the second run
            // opens the same folder.
            using (var server = new LocalHttpServer(published))
            using (var first = new RemoteConfigTesting(dataFolder: folder))
            {
                RemoteConfigTesting.UseAddress(server.Address);
                first.Load();
                Assert.Equal(7, RemoteConfigManager.ThemeUnlockStars);
            }
            // The kept copy may add at most 1024 bytes to what was published; re-indenting the
            // nested rows would go far past that.
            Assert.InRange(new FileInfo(Path.Combine(folder, RemoteConfigService.CacheFileName)).Length, published.Length, published.Length + 1024);

            using var second = new RemoteConfigTesting(dataFolder: folder);
            // Nothing is expected to listen on port 1, so the fetch fails and a 7 can only come
            // from the kept copy.
            RemoteConfigTesting.UseAddress("http://127.0.0.1:1/unreachable.json");
            second.Load();
            Assert.Equal(7, RemoteConfigManager.ThemeUnlockStars);
            // No line about the cached document means it was read back without complaint.
            Assert.Empty(RemoteConfigTesting.LinesWith("Cached remote configuration"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMissingFileFailsTheFetch()
    {
        using var t = new RemoteConfigTesting();
        // A path in the run's own data folder, where no such file was written.
        RemoteConfigTesting.UseAddress(Path.Combine(t.DataFolder, "nowhere.json"));
        t.Load();

        Assert.Contains("does not exist", Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE)));
        AssertDefaults();
    }

    [Fact]
    public void TheKeptDocumentIsActiveAtTheNextStartWhenItsFetchFailsButNeverHoldsTheMailPassword()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblory-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The same five values as Document, with a mail account added, so that
            // AssertDocumentValues can be used for both runs.
            const string published = """
                {
                  "values": { "theme_unlock_stars": 7, "use_kmb": true, "balls_movement_multiplier": 2.5,
                              "sender_email_info": { "email": "live@pebblory.test", "password": "published-pw-8127", "server": "smtp.pebblory.test", "port": 465 } },
                  "abVariables": { "I_PRICE_MOVE_BACK": 5, "I_INITIAL_AVAILABLE_COINS": 1234 }
                }
                """;
            using (var server = new LocalHttpServer(published))
            using (var first = new RemoteConfigTesting(dataFolder: folder))
            {
                RemoteConfigTesting.UseAddress(server.Address);
                first.Load();
                AssertDocumentValues();
                Assert.Contains("published-pw-8127", RemoteConfigManager.SenderEmailInfoJson); // in memory for the mail
            }

            // The whole sender_email_info entry has to be missing from the file, not just its
            // password.
            var kept = File.ReadAllText(Path.Combine(folder, RemoteConfigService.CacheFileName));
            Assert.DoesNotContain("published-pw-8127", kept);
            Assert.DoesNotContain("sender_email_info", kept);

            // This run gets a mail address of its own. With the published account gone from the
            // kept copy, the sender information has to fall back to the default built from these
            // settings.
            using var second = new RemoteConfigTesting(dataFolder: folder, settings: new DeploymentSettings { MailAddress = "local@pebblory.test" });
            RemoteConfigTesting.UseAddress("http://127.0.0.1:1/unreachable.json");
            second.Load();

            // The fetch of the second run did fail, so the values checked next come from the kept
            // document.
            Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
            AssertDocumentValues();
            Assert.Contains("local@pebblory.test", RemoteConfigManager.SenderEmailInfoJson); // the default from the settings
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnUnreadableKeptDocumentIsLoggedLeftInPlaceAndTheDefaultsApply()
    {
        using var t = new RemoteConfigTesting();
        var cache = Path.Combine(t.DataFolder, RemoteConfigService.CacheFileName);
        // Written before Load, which is when the kept document is read. The text stops after a key
        // and so cannot be parsed.
        File.WriteAllText(cache, "{ \"values\": ");
        t.Load();

        Assert.Single(RemoteConfigTesting.LinesWith("Cached remote configuration"));
        // The broken file is neither deleted nor overwritten; a maintainer can still look at it
        // afterwards.
        Assert.Equal("{ \"values\": ", File.ReadAllText(cache));
        AssertDefaults();
    }

    [Fact]
    public void SecretsNeverReachTheLogTheLogFileOrTheKeptDocument()
    {
        // Each secret has its own text, so a failed check tells which one leaked and where from.
        const string mailPassword = "mail-pw-5521";
        const string adsKey = "ads-key-7730";
        const string publishedPassword = "published-pw-9014";
        var settings = new DeploymentSettings
        {
            MailAddress = "sender@pebblory.test",
            MailPassword = mailPassword,
            MailServer = "smtp.pebblory.test",
            AdsSdkKey = adsKey,
            InterstitialAdUnitId = "unit-interstitial-1",
        };
        // The account is published as a text holding JSON, the other form a structured value may
        // take. The two unreadable values beside it make the load write warnings, which are a
        // likely place for published content to slip into the log.
        using var server = new LocalHttpServer($$"""
            { "values": { "sender_email_info": "{\"email\":\"a@b.test\",\"password\":\"{{publishedPassword}}\",\"server\":\"s\",\"port\":587}",
                          "use_kmb": "perhaps", "challenges_data": "{ broken" } }
            """);
        using var t = new RemoteConfigTesting(settings: settings);
        RemoteConfigTesting.UseAddress(server.Address);
        // Logs the settings as text, so their own string form is put to the test as well.
        Log.Info($"Deployment settings: {DeploymentSettings.Current}");
        t.Load();

        // The password has to be in use in memory; otherwise its absence from the log and the file
        // would prove nothing.
        Assert.Contains(publishedPassword, RemoteConfigManager.SenderEmailInfoJson);
        // Lines still in the logger's buffer would be missing from the file read next.
        Log.Current.Flush();
        var logFile = File.ReadAllText(Path.Combine(t.DataFolder, Logger.FileName));
        var kept = File.ReadAllText(Path.Combine(t.DataFolder, RemoteConfigService.CacheFileName));
        // Each secret is looked for in three places: the recent lines in memory, the log file and
        // the kept document.
        foreach (var secret in new[] { mailPassword, adsKey, publishedPassword, "unit-interstitial-1" })
        {
            Assert.DoesNotContain(Log.RecentLines, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, logFile);
            Assert.DoesNotContain(secret, kept);
        }
        // The log may say that a password is set, but not what it is.
        Assert.Single(RemoteConfigTesting.LinesWith("password set"));
    }

    [Fact]
    public void PlainHttpFollowsNoRedirect()
    {
        // The target would answer with a good document, so following the redirect would show both
        // as a request there and as changed values.
        using var elsewhere = new LocalHttpServer(Document);
        using var server = new LocalHttpServer("", status: 302, location: elsewhere.Address);
        using var t = new RemoteConfigTesting();
        RemoteConfigTesting.UseAddress(server.Address);
        t.Load();

        Assert.Single(server.Requests);
        Assert.Empty(elsewhere.Requests);
        Assert.Single(RemoteConfigTesting.LinesWith(RemoteConfigManager.FETCH_ERROR_MESSAGE));
        AssertDefaults();
    }

    [Fact]
    public void AFetchFromThisMachineNeverGoesThroughTheProxy()
    {
        // The proxy would answer with 99 stars, so a fetch that went through it would be seen in
        // its requests and in the value.
        using var proxy = new LocalHttpServer("""{ "values": { "theme_unlock_stars": 99 } }""");
        using var server = new LocalHttpServer(Document);
        // DefaultProxy is static and holds for the whole process, so it is saved here and put back
        // in the finally block; otherwise later requests would go to a closed server.
        var before = System.Net.Http.HttpClient.DefaultProxy;
        // Only scheme, host and port of the address are used. With BypassOnLocal false the proxy
        // claims local addresses too, so keeping off it has to be the fetch's own doing.
        System.Net.Http.HttpClient.DefaultProxy = new System.Net.WebProxy(new Uri(proxy.Address).GetLeftPart(UriPartial.Authority), BypassOnLocal: false);
        try
        {
            using var t = new RemoteConfigTesting();
            RemoteConfigTesting.UseAddress(server.Address);
            t.Load();

            Assert.Empty(proxy.Requests);
            AssertDocumentValues();
        }
        finally
        {
            System.Net.Http.HttpClient.DefaultProxy = before;
        }
    }
}
