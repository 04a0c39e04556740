namespace Pebblory.Services.Mail;

/// <summary>The feedback mail's sender: its mailbox (also the login name), that mailbox's password, the
/// outgoing mail server and its port. The password is a secret: this record is never logged or shown.</summary>
public sealed class EmailSenderInfo
{
    public string email = "";
    public string password = "";
    public string server = "";
    public int port = Pebblory.Services.DeploymentSettings.DefaultMailPort;

    /// <summary>The record's own listing would show the password.</summary>
    public override string ToString() => $"{email} via {server}:{port}";
}
