using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Pebblory.Tests.Services;

/// <summary>
/// An SMTP server on 127.0.0.1 for the mail tests: it offers STARTTLS with a certificate made for this run,
/// accepts a login only over TLS and only with the one account it is given, and keeps every message it
/// receives. The certificate is trusted only where a test pins it (<see cref="TrustOnlyThisServer"/>).
/// </summary>
internal sealed class LocalSmtpServer : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly Task running;
    private readonly X509Certificate2 certificate;
    private bool stopped;

    public LocalSmtpServer(string user, string password)
    {
        certificate = MakeCertificate();
        Port = FreePort();
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(e => e.Endpoint(new IPEndPoint(IPAddress.Loopback, Port)).Certificate(certificate)
                .AllowUnsecureAuthentication(false).AuthenticationRequired())
            .Build();
        var services = new SmtpServer.ComponentModel.ServiceProvider();
        services.Add(new Store(Received));
        services.Add(new Authenticator(user, password, LoginAttempts));
        running = new SmtpServer.SmtpServer(options, services).StartAsync(stop.Token);
    }

    public int Port { get; }

    public ConcurrentQueue<MimeMessage> Received { get; } = new();

    /// <summary>Logins tried, with whether each was accepted.</summary>
    public ConcurrentQueue<bool> LoginAttempts { get; } = new();

    /// <summary>A certificate check that accepts this server's certificate and nothing else.</summary>
    public RemoteCertificateValidationCallback TrustOnlyThisServer
    {
        get
        {
            var expected = certificate.GetCertHash();
            return (_, cert, _, _) => cert is not null && cert.GetCertHash().AsSpan().SequenceEqual(expected);
        }
    }

    /// <summary>The certificate as PEM, for a process that trusts it through SSL_CERT_FILE.</summary>
    public string CertificatePem => certificate.ExportCertificatePem();

    public void Dispose()
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        stop.Cancel();
        try
        {
            running.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Cancelled on purpose.
        }
        stop.Dispose();
        certificate.Dispose();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // TLS checks the validity against the machine's real clock, not the game's.
#pragma warning disable RS0030
        var now = DateTimeOffset.UtcNow;
#pragma warning restore RS0030
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(2));
        // Through PKCS#12 so the TLS layer can use the private key on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    private sealed class Store(ConcurrentQueue<MimeMessage> received) : MessageStore
    {
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            received.Enqueue(MimeMessage.Load(stream, cancellationToken));
            return Task.FromResult(SmtpResponse.Ok);
        }
    }

    private sealed class Authenticator(string user, string password, ConcurrentQueue<bool> attempts) : IUserAuthenticator
    {
        public Task<bool> AuthenticateAsync(ISessionContext context, string user1, string password1, CancellationToken cancellationToken)
        {
            var accepted = user1 == user && password1 == password;
            attempts.Enqueue(accepted);
            return Task.FromResult(accepted);
        }
    }
}
