using System.Reflection;
using System.Runtime.InteropServices;
using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.Services.Mail;
using Pebblory.Shell.Menus;

namespace Pebblory.Services.Rating;

/// <summary>Sends what the player typed to the support address, with the game's version, the platform, the
/// machine and the operating system, then closes the feedback popup. An empty message is sent too.</summary>
public sealed class FeedbackEmailButton : VoButton
{
    public const string Subject = "Pebblory Feedback";

    public InputField? feedbackField;
    public Action? OnCompletionCallback;

    // One message, one mail: a second press while the popup closes sends nothing.
    private bool sent;

    /// <summary>The mail's body: the message, then the version, platform, device and system, in that order.</summary>
    public static string BuildBody(string message, string version, string platform, string deviceModel, string operatingSystem) =>
        string.Concat("Message:", message, "\n\nVersion:", version, "\n\nPlatform:", platform, "\n\nDeviceModel:", deviceModel, "\n\n OS:", operatingSystem);

    /// <summary>The game's version text (without the build's source mark).</summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(FeedbackEmailButton).Assembly;
            var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "";
            var mark = text.IndexOf('+', StringComparison.Ordinal);
            return mark >= 0 ? text[..mark] : text;
        }
    }

    public static string PlatformName =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.RuntimeIdentifier;

    /// <summary>What the desktop can say about the device without naming the machine: its kind and processor.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    protected override void OnButtonPressed()
    {
        if (sent)
        {
            return;
        }
        sent = true;
        var body = BuildBody(feedbackField?.Value ?? "", VersionText, PlatformName, DeviceModel, RuntimeInformation.OSDescription);
        EmailSender.SendEmail(RatePopupController.SupportEmail, Subject, body);
        OnCompletionCallback?.Invoke();
        AnalyticsManager.LogFeedbackSent();
    }
}
