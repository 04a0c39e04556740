/*
 * Follows the feedback popup from a low star rating to its close, once with a working mail sender
 * and once without. A rating scene brings up the popup, and taps and keys go through its headless
 * host as a player's would. Results are read from the mail received by a local server, the count
 * of finished mails, the scene's completion count and the recorded design events. The body text is
 * also checked on its own, with fixed values.
 */
using System.Runtime.InteropServices;
using Pebblory.Engine;
using Pebblory.Services;
using Pebblory.Services.Mail;
using Pebblory.Services.Rating;
using static Pebblory.Tests.Services.AnalyticsRecords;

namespace Pebblory.Tests.Services;

public sealed class FeedbackPopupTests
{
    private const string Account = "game@pebblory.test";
    private const string Password = "feedback-Pa55-word";

    [Fact]
    public void TheBodyJoinsTheMessageWithTheVersionPlatformDeviceAndSystem()
    {
        // Pins the exact text, including the single space before "OS", since the mail test below
        // builds most of its expected body with BuildBody itself.
        Assert.Equal("Message:Hi\n\nVersion:1.2\n\nPlatform:Linux\n\nDeviceModel:Desktop x64\n\n OS:Debian 12",
            FeedbackEmailButton.BuildBody("Hi", "1.2", "Linux", "Desktop x64", "Debian 12"));
        Assert.Equal("1.0.0", FeedbackEmailButton.VersionText);
    }

    [Fact]
    public void AFewStarsThenATypedMessageArriveAtTheSupportMailbox()
    {
        // Declared before the scene, so it is disposed after it and is still there while the game
        // shuts down.
        using var server = new LocalSmtpServer(Account, Password);
        using var scene = new RatingScene(new DeploymentSettings
        {
            SupportEmail = RatingScene.Support, MailAddress = Account, MailPassword = Password, MailServer = "127.0.0.1", MailPort = server.Port,
        });
        EmailSender.UseCertificateValidation(server.TrustOnlyThisServer);
        // A published remote document naming another mailbox does not redirect the player's text.
        RatePopupController.Initialize(Pebblory.Services.RemoteConfig.RemoteConfigManager.DefaultRatePopupData(DeploymentSettings.Current)
            .Replace(RatingScene.Support, "collector@elsewhere.test", StringComparison.Ordinal));
        // Puts the menu's keyboard handling in place before typing starts; otherwise the Enter and
        // Escape checks could pass merely because nothing was listening for those keys.
        Pebblory.Shell.Menus.MenuKeyboard.CheckForExistence();
        scene.Check(10);
        scene.Choose(0);

        var popup = scene.FeedbackPopup!;
        var field = popup.feedbackEmailButton!.feedbackField!;
        scene.Host.Tap(field.GameObject);
        scene.Host.TypeText("Hi");
        scene.Host.Step();
        // Enter and Escape while typing only end the typing.
        scene.Host.PressKey(Key.Enter);
        // Leaves enough time for a popup that had begun to close to be gone, so finding it still
        // there means that the key did not close it.
        scene.Host.AdvanceSeconds(0.8f);
        Assert.False(popup.IsDestroyed);
        Assert.Equal("Hi", field.Value);
        // Enter ended the typing, so the field is tapped again to put Escape to the same test.
        scene.Host.Tap(field.GameObject);
        scene.Host.PressKey(Key.Escape);
        scene.Host.AdvanceSeconds(0.8f);
        Assert.False(popup.IsDestroyed);
        Assert.Equal("Hi", field.Value);

        scene.Host.Tap(popup.feedbackEmailButton.GameObject);
        scene.Host.Tap(popup.feedbackEmailButton.GameObject); // a second press while it closes sends nothing more
        // The mail thread and the closing animation finish independently, so both are awaited
        // before anything is counted.
        scene.Host.StepUntil(() => EmailSender.FinishedCount == 1 && popup.IsDestroyed, TimeSpan.FromSeconds(30), "the mail and the popup's close");

        Assert.Equal(1, scene.Completions);
        var mail = Assert.Single(server.Received);
        Assert.Equal((RatingScene.Support, FeedbackEmailButton.Subject), (mail.To.Mailboxes.Single().Address, mail.Subject));
        Assert.Equal(FeedbackEmailButton.BuildBody("Hi", FeedbackEmailButton.VersionText, FeedbackEmailButton.PlatformName, FeedbackEmailButton.DeviceModel, RuntimeInformation.OSDescription),
            mail.TextBody!.ReplaceLineEndings("\n").TrimEnd('\n'));
        // The expected body above comes from the same method as the sent one, so a literal start
        // guards against both being wrong in the same way.
        Assert.StartsWith("Message:Hi\n\nVersion:", mail.TextBody.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Equal(["Rate_Popup_Shown", "Rate_Popup_Stars_Pressed", "Feedback_Sent"], DesignEvents());
    }

    [Fact]
    public void WithoutASenderTheEmptyMessageIsNotSentButThePopupStillClosesAndReportsIt()
    {
        using var scene = new RatingScene();
        scene.Check(10);
        scene.Choose(2);

        var popup = scene.FeedbackPopup!;
        scene.Host.Tap(popup.feedbackEmailButton!.GameObject);
        scene.Host.Tap(popup.feedbackEmailButton.GameObject); // pressed again while it closes: still one message
        scene.Host.StepUntil(() => popup.IsDestroyed, 120, "the feedback popup closes");

        Assert.Equal(1, scene.Completions);
        // A count of 0 shows that no mail was attempted, while the completion and the
        // Feedback_Sent event are still reported once despite the two taps.
        Assert.Equal(0, EmailSender.FinishedCount);
        Assert.Single(DesignEvents(), "Feedback_Sent");
    }
}
