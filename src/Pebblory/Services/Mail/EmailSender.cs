using System.Net.Security;
using System.Net.Sockets;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Pebblory.Engine;

namespace Pebblory.Services.Mail;

/// <summary>
/// Sends the feedback mail: plain text over SMTP, upgraded with STARTTLS and the server's certificate checked
/// the standard way, then a login as the sender. Each mail goes on a thread of its own and the game never
/// waits for it; the outcome comes back to the main thread as one log line.
/// </summary>
/// <remarks>
/// The sender (mailbox, password, server, port) is always the deployment settings' one. The remote
/// configuration's "sender_email_info" only decides whether mail is sent at all: a sender it names is not
/// used, since a published document must never be able to send the mailbox's password to a server of its
/// choosing. No log line carries the password.
/// </remarks>
public static class EmailSender
{
    /// <summary>How long one mail may take to connect, log in or send before it counts as failed.</summary>
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How long a closing game waits for a mail still on its way: long enough for one sent just before
    /// the close to go out, short enough that a stuck server never keeps the closed game running.</summary>
    public static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(2);

    private static readonly List<Thread> InFlight = [];

    /// <summary>The sender in force, or none: no mail is sent.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static EmailSenderInfo? senderInfo
    {
        get => State.senderInfo;
        private set => State.senderInfo = value;
    }

    private static MailState State => World.Current.Local<MailState>();

    /// <summary>An empty text changes nothing; an unreadable one is logged and leaves <see cref="senderInfo"/>
    /// as it was; a readable one puts the deployment settings' sender in force, when they name one.</summary>
    public static void Initialize(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }
        // The parser's message may quote a piece of the text, which can hold a password: only the fact is logged.
        if (!Json.TryDeserialize<EmailSenderInfo>(json, out var published, out _) || published is null)
        {
            Log.Warning("The mail sender settings (sender_email_info) cannot be read; they are left as they were.");
            return;
        }
        var settings = DeploymentSettings.Current;
        var configured = new EmailSenderInfo
        {
            email = settings.MailAddress,
            password = settings.MailPassword,
            server = settings.MailServer,
            port = settings.MailPort,
        };
        if (!SameSender(published, configured))
        {
            Log.Warning("The remote configuration names a mail sender of its own; it is ignored and the deployment settings' sender is used.");
        }
        if (configured.email.Length == 0 || configured.server.Length == 0)
        {
            Log.Info("No mail sender is configured (mailAddress and mailServer in settings.json); feedback mails are not sent.");
            senderInfo = null;
            return;
        }
        senderInfo = configured;
        Log.Info($"Feedback mails go out from {configured}.");
    }

    /// <summary>Sends the mail in the background and returns at once; nothing when no sender is in force.</summary>
    public static void SendEmail(string receiverEmail, string subject, string body)
    {
        var sender = senderInfo;
        if (sender is null)
        {
            Log.Info("Feedback mail not sent: no mail sender is configured.");
            return;
        }
        if (!MailboxAddress.TryParse(receiverEmail ?? "", out var receiver))
        {
            Log.Warning("Feedback mail not sent: the support address is missing or not a mail address.");
            return;
        }
        if (!MailboxAddress.TryParse(sender.email, out var from))
        {
            Log.Warning("Feedback mail not sent: the sender's mailbox (mailAddress) is not a mail address.");
            return;
        }
        var message = new MimeMessage();
        message.From.Add(from);
        message.To.Add(receiver);
        message.Subject = subject ?? "";
        message.Body = new TextPart("plain") { Text = body ?? "" };

        var world = World.Current;
        var validation = State.certificateValidation;
        var copy = new EmailSenderInfo { email = sender.email, password = sender.password, server = sender.server, port = sender.port };
        var thread = new Thread(() =>
        {
            var outcome = Send(message, copy, validation);
            try
            {
                world.Post(() => Report(outcome));
            }
            catch (ObjectDisposedException)
            {
                // The game has stopped; nobody is left to tell.
            }
        })
        {
            Name = "Feedback mail",
            // In the background: the game's exit waits for it a moment (WaitForMailsInFlight), no longer.
            IsBackground = true,
        };
        lock (InFlight)
        {
            InFlight.RemoveAll(static t => !t.IsAlive);
            InFlight.Add(thread);
        }
        thread.Start();
    }

    /// <summary>Gives mails still being sent up to <paramref name="grace"/> in all; false (with a log line) when
    /// one was still going, which is then dropped with the process.</summary>
    public static bool WaitForMailsInFlight(TimeSpan grace)
    {
        Thread[] running;
        lock (InFlight)
        {
            running = [.. InFlight.Where(static t => t.IsAlive)];
        }
        // Real time, not the game's clock: this is about how long the closed game stays in the process list.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        foreach (var thread in running)
        {
            var left = grace - watch.Elapsed;
            if (left <= TimeSpan.Zero || !thread.Join(left))
            {
                Log.Warning($"Feedback mail: still not sent {grace.TotalSeconds:0.#} s after the game closed; it is dropped.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Replaces the standard certificate check for this host (a test trusting its own server's
    /// certificate). Production code never calls it.</summary>
    internal static void UseCertificateValidation(RemoteCertificateValidationCallback? validation) =>
        State.certificateValidation = validation;

    /// <summary>Mails whose thread has reported back on this host, and how the last one ended.</summary>
    internal static int FinishedCount => State.finished;

    internal static bool LastSucceeded => State.lastSucceeded;

    private static (bool Sent, string Line) Send(MimeMessage message, EmailSenderInfo sender, RemoteCertificateValidationCallback? validation)
    {
        var where = $"{sender.server}:{sender.port}";
        try
        {
            using var client = new SmtpClient { Timeout = (int)SendTimeout.TotalMilliseconds };
            if (validation is not null)
            {
                client.ServerCertificateValidationCallback = validation;
            }
            client.Connect(sender.server, sender.port, SecureSocketOptions.StartTls);
            client.Authenticate(sender.email, sender.password);
            client.Send(message);
            client.Disconnect(true);
            return (true, $"Feedback mail sent to {message.To} via {where}.");
        }
        catch (AuthenticationException)
        {
            return (false, $"Feedback mail not sent: {where} refused the login of {sender.email}.");
        }
        catch (SslHandshakeException)
        {
            return (false, $"Feedback mail not sent: the certificate of {where} is not trusted, so nothing was sent.");
        }
        catch (Exception e) when (e is SocketException or IOException or TimeoutException or OperationCanceledException)
        {
            return (false, $"Feedback mail not sent: {where} could not be reached ({Scrub(e.Message, sender.password)}).");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else goes wrong ends this mail, never the game: an exception left on this thread would.
            return (false, $"Feedback mail not sent: {where} answered {e.GetType().Name}: {Scrub(e.Message, sender.password)}");
        }
    }

    private static void Report((bool Sent, string Line) outcome)
    {
        var state = State;
        state.finished++;
        state.lastSucceeded = outcome.Sent;
        if (outcome.Sent)
        {
            Log.Info(outcome.Line);
        }
        else
        {
            Log.Warning(outcome.Line);
        }
    }

    /// <summary>A server's answer could echo what it was sent: keep the password out of the log whatever it says.</summary>
    private static string Scrub(string text, string password) =>
        password.Length == 0 ? text : text.Replace(password, "***", StringComparison.Ordinal);

    private static bool SameSender(EmailSenderInfo a, EmailSenderInfo b) =>
        a.email == b.email && a.password == b.password && a.server == b.server && a.port == b.port;

    private sealed class MailState
    {
        public EmailSenderInfo? senderInfo;
        public RemoteCertificateValidationCallback? certificateValidation;
        public int finished;
        public bool lastSucceeded;
    }
}
