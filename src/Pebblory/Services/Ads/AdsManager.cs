using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Services.Ads;

/// <summary>
/// The one door to adverts. Every static operation acts on the persistent instance; until the advert
/// network is set up there is none, and each answers as the no-advert case: nothing cached, no rewarded
/// advert, the dismiss callback called at once, no banner.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? sharedInstance => PersistentInstance<AdsManager>.Current;

    /// <summary>Shows an interstitial if the rules allow; <paramref name="InterstitialDismissCallback"/> is called
    /// exactly once, at once when nothing is shown.</summary>
    public static InterstitialResponse ShowInterstitialAd(bool usingAsRewardedAd, Action? InterstitialDismissCallback)
    {
        _ = usingAsRewardedAd;
        InterstitialDismissCallback?.Invoke();
        return InterstitialResponse.kNotCached;
    }

    public static bool IsRewardedVideoAvailable() => sharedInstance is not null && sharedInstance.IsRewardedAdReady();

    /// <summary>False, and the reward never comes, when no rewarded advert is ready.</summary>
    public static bool ShowRewardedVideo(Action? RewardCallback)
    {
        _ = RewardCallback;
        return IsRewardedVideoAvailable();
    }

    public static void ShowBanner()
    {
    }

    public static void HideBanner()
    {
    }

    public bool IsRewardedAdReady() => false;

    protected override void Awake() => PersistentInstance<AdsManager>.Claim(this);

    protected override void OnDestroy() => PersistentInstance<AdsManager>.Release(this);
}
