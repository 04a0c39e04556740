/*
 * Drives the tracking explanation popup, the push message controller and the privacy row of the
 * settings inside a headless game. xUnit builds a new instance of the class for each test and
 * disposes it afterwards, so each test starts from its own scene. Popups, animations and start-up
 * progress as a test steps or advances the host. Objects are then found by name or type through
 * static lookups, and outcomes are read from callbacks, stored preferences, the log and the
 * addresses the host was asked to open.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services;
using Pebblory.Services.Consent;
using Pebblory.Services.Notifications;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Settings;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Tests.Services;

public sealed class ConsentAndNotificationsTests : IDisposable
{
    private readonly RatingScene scene = new(new DeploymentSettings { PrivacyPolicyURL = "https://pebblory.test/privacy" });

    public void Dispose() => scene.Dispose();

    private HeadlessHost Host => scene.Host;

    [Fact]
    public void TheExplanationComesFirstOnceThenTheFlowGoesStraightToTheAnalytics()
    {
        var calls = 0;
        AppTrackingManager.SharedController().Init(true, () => calls++);
        // Gives the popup time to appear before it is looked up. The two asserts below pin that
        // neither the callback nor the shown mark comes until the player presses Continue.
        Host.AdvanceSeconds(0.8f);
        var popup = GameObject.Find(AppTrackingManager.CustomPopupName + "(Clone)")!.GetComponent<Popup>()!;
        Assert.Equal(0, calls);
        Assert.False(AppTrackingManager.HasAlreadyShownPopup());

        Host.Tap(popup.GameObject.Transform.Find("Panel")!.Find("ContinueButton")!.GameObject);
        Host.StepUntil(() => popup.IsDestroyed, 120, "the explanation closes");

        Assert.Equal(1, calls);
        Assert.Equal(12, Prefs.GetInt(PreferenceKeys.AppTrackingPopupShown));
        Assert.Single(AnalyticsRecords.Secondary("initialized"));

        // The next start: no explanation, the analytics start at once.
        AppTrackingManager.SharedController().Init(true, () => calls++);
        // Checked before the host is stepped again, so the callback has to run inside Init itself
        // on this second start.
        Assert.Equal(2, calls);
        // Waits as long as the first start did when the popup was found, so finding none now means
        // it was not shown rather than not shown yet.
        Host.AdvanceSeconds(0.8f);
        Assert.Null(GameObject.Find(AppTrackingManager.CustomPopupName + "(Clone)"));
        Assert.Same(AppTrackingManager.sharedInstance, AppTrackingManager.SharedController());
    }

    [Fact]
    public void TheRocketFliesFromItsStartToItsEndAgainAndAgain()
    {
        PopupManager.ShowPopup(AppTrackingManager.CustomPopupName, null);
        Host.Step();
        var rocket = GameObject.FindObjectOfType<AppTrackingRocket>()!;
        var start = rocket.startingPoint!.LocalPosition;
        var end = rocket.endingPoint!.LocalPosition;
        Assert.Equal(start, rocket.Transform.LocalPosition);

        // Runs just past the end of the first flight; the extra 0.05 s keeps the check from
        // landing a frame early.
        Host.AdvanceSeconds(rocket.startingDelay + rocket.animDuration + 0.05f);
        Assert.True(System.Numerics.Vector3.Distance(end, rocket.Transform.LocalPosition) < 1f);
        // Total time is now startingDelay + restartDelay + 0.05 s, since the two animDuration
        // terms cancel. That is just after the second flight begins, so the rocket is near its
        // start but already moving, hence the wider tolerance of 40.
        Host.AdvanceSeconds(rocket.restartDelay - rocket.animDuration);
        Assert.True(System.Numerics.Vector3.Distance(start, rocket.Transform.LocalPosition) < 40f);
    }

    [Fact]
    public void PushMessagesConnectOnceStartUpIsDoneAndTheTokenStaysOutOfTheLog()
    {
        var tokens = new List<string>();
        NotificationsController.OnNotificationTokenReceived += tokens.Add;
        var first = new GameObject("Push").AddComponent<NotificationsController>();
        Host.Step();
        // Delivered before start-up has finished, so it must be dropped: Token stays empty here,
        // and the list checked further down holds just the two later tokens.
        PushMessages.DeliverToken("early-token");
        Assert.Equal("", NotificationsController.Token);

        Initializor.Initialize(() => { });
        Host.StepUntil(() => Initializor.IsInitialized, TimeSpan.FromSeconds(20), "start-up");
        PushMessages.DeliverToken("token-1");
        PushMessages.DeliverToken("token-2");
        PushMessages.DeliverMessage("news@pebblory.test");

        Assert.Equal("token-2", NotificationsController.Token);
        Assert.Equal(["token-1", "token-2"], tokens);
        // Each accepted token logs the fixed message once, which shows that receipt is recorded
        // while the next assert shows the token text is not.
        Assert.Equal(2, Log.RecentLines.Count(l => l.Contains(NotificationsController.TokenReceivedMessage, StringComparison.Ordinal)));
        Assert.DoesNotContain(Log.RecentLines, l => l.Contains("token-", StringComparison.Ordinal));
        Assert.Single(Log.RecentLines, l => l.Contains(NotificationsController.MessageReceivedMessage + "news@pebblory.test", StringComparison.Ordinal));

        // One made after start-up connects at once (and a destroyed one no longer listens).
        EngineObject.Destroy(first.GameObject);
        new GameObject("Later").AddComponent<NotificationsController>();
        Host.Step();
        PushMessages.DeliverToken("token-3");
        // If the destroyed controller still listened, token-3 would be in the list twice.
        Assert.Equal(["token-1", "token-2", "token-3"], tokens);
    }

    [Fact]
    public void ThePrivacyRowOfTheSettingsOpensTheConfiguredAddress()
    {
        PopupManager.ShowPopup(SettingsPopup.Name, null);
        Host.AdvanceSeconds(0.8f);

        Host.Tap(GameObject.FindObjectOfType<PrivacyPolicyButton>()!.GameObject);

        Assert.Equal(["https://pebblory.test/privacy"], Host.OpenedUrls);
    }

    [Fact]
    public void WithNoPrivacyAddressTheRowOpensTheGamesOwnPage()
    {
        // PopupManager and GameObject are static and act on this newer scene once it exists, so
        // time and taps must go through bare.Host here and not through Host.
        using var bare = new RatingScene(new DeploymentSettings());
        PopupManager.ShowPopup(SettingsPopup.Name, null);
        bare.Host.AdvanceSeconds(0.8f);

        bare.Host.Tap(GameObject.FindObjectOfType<PrivacyPolicyButton>()!.GameObject);

        var opened = Assert.Single(bare.Host.OpenedUrls);
        Assert.StartsWith("file://", opened, StringComparison.Ordinal);
        // The host records a file URI; LocalPath turns it back into a plain path that can be read.
        var page = File.ReadAllText(new Uri(opened).LocalPath);
        // It says what is recorded, where, and that nothing leaves the machine unless mail or a remote address is set.
        Assert.Contains("~/.local/share/Pebblory", page, StringComparison.Ordinal);
        Assert.Contains("With neither configured, nothing leaves your computer.", page, StringComparison.Ordinal);
    }
}
