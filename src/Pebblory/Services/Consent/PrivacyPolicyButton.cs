using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Menus;

namespace Pebblory.Services.Consent;

/// <summary>Opens the privacy policy in the desktop's browser: the configured address, or the game's own page
/// (what it records, where, and what can leave the machine) when none is configured. The address may come
/// from the remote configuration, which anyone able to publish it controls: only https opens.</summary>
public sealed class PrivacyPolicyButton : VoButton
{
    /// <summary>The page shipped with the game, in the content folder.</summary>
    public const string OwnPage = "Pages/privacy.html";

    protected override void OnButtonPressed()
    {
        var configured = RemoteConfigManager.PrivacyPolicyURL;
        if (string.IsNullOrWhiteSpace(configured) || configured == DeploymentSettings.PrivacyPolicyPlaceholderURL)
        {
            Application.OpenContentPage(OwnPage);
            return;
        }
        Application.OpenUrl(configured, httpsOnly: true);
    }
}
