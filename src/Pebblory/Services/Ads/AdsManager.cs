using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Services.Sound;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Ads;

/// <summary>
/// The one door to adverts. It sets the advert network up once start-up is complete, keeps one interstitial
/// and one rewarded advert loaded (a failed load is tried again after 2, 4, 8 ... seconds), decides whether an
/// interstitial may be shown now, reports advert events, and announces shows and dismissals so the sound
/// mutes under a full-screen advert. Every static operation acts on the persistent instance; without one each
/// answers as the no-advert case.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string ObjectName = "AdsManager";

    public int interstitialRetryAttempt;
    public int rewardedVideoRetryAttempt;
    public int timeBetweenInterstitials = 30;
    public int interstitialsRepeatCount;
    public int interstitialsAttemptCount;
    public DateTime interstitialLastShownTime = DateTime.MinValue;

    private HouseAdNetwork? network;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static AdsManager? sharedInstance => PersistentInstance<AdsManager>.Current;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static bool isSdkInitialized
    {
        get => State.sdkInitialized;
        private set => State.sdkInitialized = value;
    }

    public static event Action? OnInterstitialShown { add => State.interstitialShown += value; remove => State.interstitialShown -= value; }

    public static event Action? OnInterstitialDismissed { add => State.interstitialDismissed += value; remove => State.interstitialDismissed -= value; }

    public static event Action? OnRewardedVideoShown { add => State.rewardedShown += value; remove => State.rewardedShown -= value; }

    public static event Action? OnRewardedVideoDismissed { add => State.rewardedDismissed += value; remove => State.rewardedDismissed -= value; }

    public static event Action? OnInterstitialAboutToShow { add => State.interstitialAboutToShow += value; remove => State.interstitialAboutToShow -= value; }

    public static event Action<bool>? OnRewardedVideoLoaded { add => State.rewardedLoaded += value; remove => State.rewardedLoaded -= value; }

    /// <summary>The reward callback of the rewarded advert being shown.</summary>
    public static Action? OnRewardedVideoReceivedAward
    {
        get => State.rewardCallback;
        set => State.rewardCallback = value;
    }

    /// <summary>The dismiss callback of the interstitial being shown.</summary>
    public static Action? OnInterstitialDismissedCallback
    {
        get => State.dismissCallback;
        set => State.dismissCallback = value;
    }

    /// <summary>The advert network behind this manager (tests and the debugger look at it).</summary>
    public HouseAdNetwork? Network => network;

    private static AdsState State => World.Current.Local<AdsState>();

    /// <summary>Start-up is complete: makes the persistent manager if there is none, and sets it up.</summary>
    public static void Init()
    {
        if (sharedInstance is not { } manager || !IsAlive(manager))
        {
            manager = new GameObject(ObjectName).AddComponent<AdsManager>();
        }
        manager.SetupAds();
    }

    /// <summary>
    /// Shows an interstitial if the rules allow: every attempt counts, also one used as a reward, which skips
    /// the rules; otherwise only every n-th attempt may show, and only once the spacing has passed since the
    /// last show was started. <paramref name="InterstitialDismissCallback"/> is called exactly once: at once
    /// when nothing is shown, else when the shown interstitial closes.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static InterstitialResponse ShowInterstitialAd(bool usingAsRewardedAd, Action? InterstitialDismissCallback)
    {
        var manager = sharedInstance;
        if (manager is null || !IsAlive(manager))
        {
            InterstitialDismissCallback?.Invoke();
            return InterstitialResponse.kNotCached;
        }
        var handedOver = false;
        void Once()
        {
            if (!handedOver)
            {
                handedOver = true;
                InterstitialDismissCallback?.Invoke();
            }
        }
        try
        {
            manager.interstitialsAttemptCount++;
            if (usingAsRewardedAd)
            {
                return ShowInterstitial(Once) ? InterstitialResponse.kAvailable : InterstitialResponse.kNotCached;
            }
            var repeat = Math.Abs(manager.interstitialsRepeatCount);
            if (repeat == 0 || manager.interstitialsAttemptCount % repeat != 0)
            {
                Once();
                return InterstitialResponse.kRepeatCountNotEnough;
            }
            if ((VoDateTime.Now - manager.interstitialLastShownTime).TotalSeconds <= manager.timeBetweenInterstitials)
            {
                Once();
                return InterstitialResponse.kTimeNotEnough;
            }
            // Stamped before the show, so a show that fails also restarts the spacing.
            manager.interstitialLastShownTime = VoDateTime.Now;
            return ShowInterstitial(Once) ? InterstitialResponse.kAvailable : InterstitialResponse.kNotCached;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("Interstitial not shown: " + e.Message);
            if (OnInterstitialDismissedCallback == (Action)Once)
            {
                OnInterstitialDismissedCallback = null;
            }
            Once();
            return InterstitialResponse.kNotCached;
        }
    }

    /// <summary>Shows the interstitial if one is ready, without the rules; when none is, calls
    /// <paramref name="DismissCallback"/> at once and answers false.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static bool ShowInterstitial(Action? DismissCallback)
    {
        var manager = sharedInstance;
        if (manager is null || !IsAlive(manager) || manager.network is not { } ads || !ads.Interstitial.IsReady)
        {
            DismissCallback?.Invoke();
            SecondaryAnalyticsController.LogInterstitialFailedEvent(manager?.network?.Interstitial.UnitId ?? "");
            return false;
        }
        OnInterstitialDismissedCallback = DismissCallback;
        State.interstitialAboutToShow?.Invoke();
        ads.Show(ads.Interstitial);
        SecondaryAnalyticsController.LogInterstitialShownEvent(ads.Interstitial.UnitId);
        return true;
    }

    /// <summary>Whether a full-screen advert covers the window now.</summary>
    public static bool IsFullScreenAdShowing() => Live()?.network?.OpenScreen is not null;

    public static bool IsRewardedVideoAvailable() => sharedInstance is { } manager && IsAlive(manager) && manager.IsRewardedAdReady();

    /// <summary>Shows a rewarded advert; false, and <paramref name="RewardCallback"/> is never called, when none
    /// is available. The callback runs once, when the player has earned the reward (it may come before the
    /// advert closes); an advert closed early never calls it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static bool ShowRewardedVideo(Action? RewardCallback)
    {
        if (!IsRewardedVideoAvailable())
        {
            return false;
        }
        OnRewardedVideoReceivedAward = RewardCallback;
        return sharedInstance!.ShowRewardedAd();
    }

    public static void ShowBanner() => Live()?.network?.ShowBanner();

    public static void HideBanner() => Live()?.network?.HideBanner();

    /// <summary>Advert sound off or on; nothing until the network has reported itself initialised.</summary>
    public static void SetMute(bool mute)
    {
        if (isSdkInitialized)
        {
            Live()?.network?.SetMuted(mute);
        }
    }

    /// <summary>Opens the network's own state screen; false when it is not initialised yet.</summary>
    public static bool ShowDebugger()
    {
        if (!isSdkInitialized || Live()?.network is not { } ads)
        {
            return false;
        }
        ads.ShowMediationDebugger();
        return true;
    }

    public bool IsRewardedAdReady() => network is { IsInitialized: true } ads && ads.Rewarded.IsReady;

    public bool ShowRewardedAd()
    {
        if (!IsRewardedAdReady())
        {
            SecondaryAnalyticsController.LogRewardedVideoFailedEvent(network?.Rewarded.UnitId ?? "");
            return false;
        }
        network!.Show(network.Rewarded);
        SecondaryAnalyticsController.LogRewardedVideoShownEvent(network.Rewarded.UnitId);
        return true;
    }

    public void LoadInterstitial()
    {
        if (network is not { IsInitialized: true } ads || ads.Interstitial.State != HouseAdState.kIdle)
        {
            return;
        }
        ads.Load(ads.Interstitial);
        SecondaryAnalyticsController.LogInterstitialRequestedEvent(ads.Interstitial.UnitId);
    }

    public void LoadRewardedAd()
    {
        if (network is not { IsInitialized: true } ads || ads.Rewarded.State != HouseAdState.kIdle)
        {
            return;
        }
        ads.Load(ads.Rewarded);
        SecondaryAnalyticsController.LogRewardedVideoRequestedEvent(ads.Rewarded.UnitId);
    }

    /// <summary>The spacing and repeat count from the configuration (the A/B spacing in the first 25 days),
    /// then the network is started with the deployment's key.</summary>
    public void SetupAds()
    {
        timeBetweenInterstitials = RemoteConfigManager.TimeBetweenInterstitials;
        interstitialsRepeatCount = RemoteConfigManager.InterstitialRepeatCount;
        var interval = NTestingValues.GetInterstitialInterval(DataManager.GetDaysSinceLaunch());
        if (interval != -1)
        {
            timeBetweenInterstitials = interval;
        }
        if (network is not null)
        {
            return;
        }
        var settings = DeploymentSettings.Current;
        network = GameObject.AddComponent<HouseAdNetwork>();
        network.Configure(settings);
        network.OnSdkInitialized += OnSdkInitialized;
        network.SetSdkKey(settings.AdsSdkKey);
        network.InitializeSdk();
    }

    protected override void Awake() => PersistentInstance<AdsManager>.Claim(this);

    protected override void Start()
    {
        if (sharedInstance != this)
        {
            return;
        }
        SoundsManager.OnMusicMuted += SetMute;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isSdkInitialized && sharedInstance == this)
        {
            LoadRewardedAd();
            LoadInterstitial();
        }
    }

    protected override void OnDestroy()
    {
        if (!PersistentInstance<AdsManager>.Release(this))
        {
            return;
        }
        SoundsManager.OnMusicMuted -= SetMute;
        network?.Interstitial.ClearListeners();
        network?.Rewarded.ClearListeners();
        var state = State;
        state.interstitialShown = null;
        state.interstitialDismissed = null;
        state.rewardedShown = null;
        state.rewardedDismissed = null;
        state.interstitialAboutToShow = null;
        state.rewardedLoaded = null;
        state.rewardCallback = null;
        state.dismissCallback = null;
        state.sdkInitialized = false;
    }

    private static AdsManager? Live() => sharedInstance is { } manager && IsAlive(manager) ? manager : null;

    private void OnSdkInitialized(string configuration)
    {
        var ads = network!;
        ads.OnSdkInitialized -= OnSdkInitialized;
        Log.Info("Advert network initialised: " + configuration);
        isSdkInitialized = true;

        var interstitial = ads.Interstitial;
        interstitial.OnLoaded += InterstitialLoaded;
        interstitial.OnLoadFailed += InterstitialLoadFailed;
        interstitial.OnDisplayed += InterstitialDisplayed;
        interstitial.OnDisplayFailed += (_, _) => InterstitialHidden();
        interstitial.OnHidden += _ => InterstitialHidden();
        LoadInterstitial();

        var rewarded = ads.Rewarded;
        rewarded.OnLoaded += RewardedLoaded;
        rewarded.OnLoadFailed += RewardedLoadFailed;
        rewarded.OnDisplayed += RewardedDisplayed;
        rewarded.OnDisplayFailed += (_, _) => RewardedHidden();
        rewarded.OnHidden += _ => RewardedHidden();
        rewarded.OnRewardReceived += RewardReceived;
        LoadRewardedAd();

        ads.CreateBanner(ads.BannerUnitId);
        ads.SetBannerExtraParameter("adaptive_banner", "true");
        SetMute(!SoundsManager.IsMusicOn);
    }

    private void InterstitialLoaded(string unit)
    {
        interstitialRetryAttempt = 0;
        SecondaryAnalyticsController.LogInterstitialLoadedEvent(unit);
    }

    private void InterstitialLoadFailed(string unit, int errorCode)
    {
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Interstitial load failed (error {errorCode}); next try in {delay} s."));
        // One retry waits at a time: a load started meanwhile (a return from the background) replaces it.
        CancelInvoke(LoadInterstitial);
        Invoke(LoadInterstitial, delay);
    }

    private void InterstitialDisplayed(string unit) => State.interstitialShown?.Invoke();

    private void InterstitialHidden()
    {
        LoadInterstitial();
        State.interstitialDismissed?.Invoke();
        var callback = OnInterstitialDismissedCallback;
        OnInterstitialDismissedCallback = null;
        callback?.Invoke();
    }

    private void RewardedLoaded(string unit)
    {
        rewardedVideoRetryAttempt = 0;
        SecondaryAnalyticsController.LogRewardedVideoLoadedEvent(unit);
        State.rewardedLoaded?.Invoke(true);
    }

    private void RewardedLoadFailed(string unit, int errorCode)
    {
        rewardedVideoRetryAttempt++;
        var delay = RetryDelay(rewardedVideoRetryAttempt);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Rewarded advert load failed (error {errorCode}); next try in {delay} s."));
        CancelInvoke(LoadRewardedAd);
        Invoke(LoadRewardedAd, delay);
        State.rewardedLoaded?.Invoke(IsRewardedAdReady());
    }

    private void RewardedDisplayed(string unit)
    {
        State.rewardedShown?.Invoke();
        State.rewardedLoaded?.Invoke(IsRewardedAdReady());
    }

    private void RewardReceived(string unit, string label, int amount)
    {
        OnRewardedVideoReceivedAward?.Invoke();
        SecondaryAnalyticsController.LogRewardedVideoAwardReceivedEvent(unit);
    }

    private void RewardedHidden()
    {
        // The reward of this show has come or never will: a later show must not pay it again.
        OnRewardedVideoReceivedAward = null;
        State.rewardedDismissed?.Invoke();
        State.rewardedLoaded?.Invoke(IsRewardedAdReady());
        LoadRewardedAd();
    }

    /// <summary>2^n seconds after the n-th failed load in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, attempt);

    private sealed class AdsState
    {
        public bool sdkInitialized;
        public Action? interstitialShown;
        public Action? interstitialDismissed;
        public Action? rewardedShown;
        public Action? rewardedDismissed;
        public Action? interstitialAboutToShow;
        public Action<bool>? rewardedLoaded;
        public Action? rewardCallback;
        public Action? dismissCallback;
    }
}
