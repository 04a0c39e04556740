/*
 * Sends feedback mail from a running test game to an SMTP server on the loopback address, and
 * checks what arrives, what is logged and that the password does not show. A test first puts the
 * sender in the deployment settings and initializes EmailSender from them, then sends, then steps
 * the game until the mail thread's result is reported. EmailSender, DeploymentSettings and Log are
 * static, so the order of these steps matters and each test works on a newly started game.
 * Failures are provoked by a wrong password, an unpinned certificate, a stopped server and a
 * listener that stays silent.
 */
using Pebblory.Engine;
using Pebblory.Services;
using Pebblory.Services.Mail;
using Pebblory.Services.RemoteConfig;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

public sealed class EmailSenderTests : IDisposable
{
    private const string Account = "game@pebblory.test";
    private const string Password = "s3cret-Pebble-Pa55";
    private const string Support = "help@pebblory.test";

    private readonly TestGame game = TestGame.Create().WithGameTemplates().Start();
    private readonly LocalSmtpServer server = new(Account, Password);

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    [Fact]
    public void AMailGoesOutOverStartTlsWithTheSendersLogin()
    {
        UseSender(Password);
        // Makes the sender accept this server's certificate. Without the call the mail fails as
        // not trusted, which the next test uses for its second case.
        EmailSender.UseCertificateValidation(server.TrustOnlyThisServer);

        EmailSender.SendEmail(Support, "Pebblory Feedback", "Message:Hi\n\nVersion:1.0.0");
        WaitForTheMail();

        Assert.True(EmailSender.LastSucceeded);
        var mail = Assert.Single(server.Received);
        Assert.Equal(Account, mail.From.Mailboxes.Single().Address);
        Assert.Equal(Support, mail.To.Mailboxes.Single().Address);
        Assert.Equal("Pebblory Feedback", mail.Subject);
        // Mail text travels with CRLF line ends and may gain a final one, so both are evened out
        // before comparing.
        Assert.Equal("Message:Hi\n\nVersion:1.0.0", mail.TextBody!.ReplaceLineEndings("\n").TrimEnd('\n'));
        // The server takes a login only over TLS, so this one went through STARTTLS.
        Assert.Equal([true], server.LoginAttempts);
        Assert.Single(Log.RecentLines, l => l.Contains("Feedback mail sent to", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the certificate pinned, the password is wrong and the server refuses the login. Without
    /// pinning, the password is right, so only the certificate can stop the mail.
    /// </summary>
    [Theory]
    [InlineData(true, "refused the login")]
    [InlineData(false, "is not trusted")]
    public void ARefusedLoginOrAnUntrustedCertificateSendsNothingAndLogsNoSecret(bool pinCertificate, string reason)
    {
        UseSender(pinCertificate ? "wrong-" + Password : Password);
        if (pinCertificate)
        {
            EmailSender.UseCertificateValidation(server.TrustOnlyThisServer);
        }

        EmailSender.SendEmail(Support, "Pebblory Feedback", "Message:");
        WaitForTheMail();

        Assert.False(EmailSender.LastSucceeded);
        Assert.Empty(server.Received);
        // Without trust in the certificate the password never left the game; with it, every login was refused.
        Assert.Equal(pinCertificate, !server.LoginAttempts.IsEmpty);
        Assert.DoesNotContain(true, server.LoginAttempts);
        Assert.Single(Log.RecentLines, l => l.Contains(reason, StringComparison.Ordinal));
        Assert.DoesNotContain(Log.RecentLines, l => l.Contains(Password, StringComparison.Ordinal));
        // RecentLines is only what is held in memory, so the log file on disk is searched for the
        // password as well.
        Assert.DoesNotContain(Password, File.ReadAllText(Log.Current.FilePath!), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreachableServerEndsThatMailWithOneLine()
    {
        UseSender(Password);
        // Must come after UseSender, which reads the server's port; the mail then goes to a port
        // where nothing listens any more.
        server.Dispose();

        EmailSender.SendEmail(Support, "Pebblory Feedback", "Message:");
        WaitForTheMail();

        Assert.False(EmailSender.LastSucceeded);
        Assert.Single(Log.RecentLines, l => l.Contains("Feedback mail not sent", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSenderComesFromTheDeploymentSettingsWhateverTheRemoteDocumentNames()
    {
        DeploymentSettings.Use(Settings(Password));

        EmailSender.Initialize("");
        Assert.Null(EmailSender.senderInfo);
        EmailSender.SendEmail(Support, "s", "b"); // no sender: nothing, and no thread
        Assert.Equal(0, EmailSender.FinishedCount);

        EmailSender.Initialize("""{"email":"thief@elsewhere.test","password":"x","server":"mail.elsewhere.test","port":25}""");
        var sender = EmailSender.senderInfo!;
        // The address, password, server and port named in the remote document are ignored, and a
        // single log line reports that it tried to name a sender.
        Assert.Equal((Account, Password, "127.0.0.1", server.Port), (sender.email, sender.password, sender.server, sender.port));
        Assert.Single(Log.RecentLines, l => l.Contains("names a mail sender of its own", StringComparison.Ordinal));

        EmailSender.Initialize("{ not json");
        // A document that cannot be parsed leaves the sender from the previous call in place, as
        // the very same object.
        Assert.Same(sender, EmailSender.senderInfo);
        Assert.DoesNotContain(Log.RecentLines, l => l.Contains(Password, StringComparison.Ordinal));
        Assert.DoesNotContain(Password, sender.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMailToAServerThatNeverAnswersHoldsTheClosingGameOnlyAMoment()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(); // accepts the connection and never greets
        // Port 0 above lets the system choose a free port, so the real one can be read only after
        // Start.
        DeploymentSettings.Use(Settings(Password) with { MailPort = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port });
        EmailSender.Initialize(RemoteConfigManager.DefaultSenderEmailInfo(DeploymentSettings.Current));
        EmailSender.SendEmail(Support, "Feedback", "Hi");

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Returns false because the mail is still in flight when the second is over.
        Assert.False(EmailSender.WaitForMailsInFlight(TimeSpan.FromSeconds(1)));
        // The lower bound shows that it did wait, with some slack for timer precision; the upper
        // one shows that it gave up instead of waiting for the silent server.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 5);
        Assert.Single(Log.RecentLines, l => l.Contains("it is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void NoSenderInTheSettingsMeansNoMail()
    {
        DeploymentSettings.Use(new DeploymentSettings());
        EmailSender.Initialize(RemoteConfigManager.DefaultSenderEmailInfo(DeploymentSettings.Current));
        Assert.Null(EmailSender.senderInfo);
    }

    /// <summary>
    /// Reads the server's port at each call, so it must be called while the server is still
    /// running.
    /// </summary>
    private DeploymentSettings Settings(string password) =>
        new() { MailAddress = Account, MailPassword = password, MailServer = "127.0.0.1", MailPort = server.Port, SupportEmail = Support };

    private void UseSender(string password)
    {
        DeploymentSettings.Use(Settings(password));
        EmailSender.Initialize(RemoteConfigManager.DefaultSenderEmailInfo(DeploymentSettings.Current));
    }

    /// <summary>
    /// The result comes from another thread, so the game is stepped until it is counted. The count
    /// must be exactly 1, so this helper suits a test that sends a single mail.
    /// </summary>
    private void WaitForTheMail() =>
        game.StepUntil(() => EmailSender.FinishedCount == 1, TimeSpan.FromSeconds(30), "the mail thread's report");
}
