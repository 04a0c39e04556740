using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Menus;

namespace Pebblory.Services.Consent;

/// <summary>Opens the privacy policy (the configured address) in the desktop's browser. The address may come
/// from the remote configuration, which anyone able to publish it controls: only https opens.</summary>
public sealed class PrivacyPolicyButton : VoButton
{
    protected override void OnButtonPressed() => Application.OpenUrl(RemoteConfigManager.PrivacyPolicyURL, httpsOnly: true);
}
