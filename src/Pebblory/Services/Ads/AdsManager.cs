using Pebblory.Engine;

namespace Pebblory.Services.Ads;

/// <summary>
/// The one door to adverts. Every static operation acts on the persistent instance; until the advert
/// network is set up there is none, and each answers as the no-advert case: nothing cached, no rewarded
/// advert, the dismiss callback called at once, no banner.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? sharedInstance
    {
        get => World.Current.Local<AdsState>().instance;
        private set => World.Current.Local<AdsState>().instance = value;
    }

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

    /// <summary>Opens the advert network's own debugging screen and answers true once its SDK is initialised;
    /// false until then. The local advert network has no SDK to initialise yet.</summary>
    public static bool ShowDebugger() => false;

    public bool IsRewardedAdReady() => false;

    protected override void Awake()
    {
        if (sharedInstance is { } other && other != this && IsAlive(other))
        {
            Destroy(GameObject);
            return;
        }
        sharedInstance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent && sharedInstance == this)
        {
            sharedInstance = null;
        }
    }

    private sealed class AdsState
    {
        public AdsManager? instance;
    }
}
