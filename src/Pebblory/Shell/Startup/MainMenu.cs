using Pebblory.Services.Ads;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Settings;
using Pebblory.State;

namespace Pebblory.Shell.Startup;

/// <summary>The main menu screen: the play button, settings, and the way out through the quit popup.</summary>
public sealed class MainMenu : VoMenu
{
    protected override void Start()
    {
        base.Start();
        if (RemoteConfigManager.ShowBannerOnMainMenu && DatabaseManager.GetMaximumUnlockedLevel() >= RemoteConfigManager.MinLevelsClearedBeforeBanner)
        {
            AdsManager.ShowBanner();
        }
        StartOver.ShowOutcome();
    }
}
