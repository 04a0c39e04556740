using System.Globalization;
using Pebblory.Engine;

namespace Pebblory.Services.Ads;

/// <summary>
/// The desktop's advert network, standing where a mediation service stands on a phone: it is initialised with
/// a key, keeps one interstitial and one rewarded unit, loads them after a delay (or fails them, when the
/// deployment settings ask for it, so the back-off can be watched), shows the game's own house adverts over
/// the whole window, and keeps a banner strip at the bottom. Every callback comes on the main thread, from a
/// delayed call or from the advert screen, and a call scheduled here dies with the component.
/// </summary>
public sealed class HouseAdNetwork : Behaviour
{
    /// <summary>The name advert events carry as the advert SDK.</summary>
    public const string SdkName = Analytics.SecondaryAnalyticsController.AdSdkName;

    /// <summary>The error a failed load reports: nothing to fill the unit with.</summary>
    public const int NoFillError = 204;

    /// <summary>The error a show reports when nothing is ready.</summary>
    public const int NotReadyError = -24;

    /// <summary>The error a show reports when the advert screen could not be built.</summary>
    public const int DisplayError = -23;

    /// <summary>How long the network takes to report itself initialised.</summary>
    public const float InitSeconds = 0.25f;

    public const string DefaultInterstitialUnit = "house-interstitial";
    public const string DefaultRewardedUnit = "house-rewarded";
    public const string DefaultBannerUnit = "house-banner";

    /// <summary>The canvas order of full-screen adverts: above every screen and popup.</summary>
    public const int ScreenSortingOrder = 1000;

    /// <summary>The banner's canvas order: above the screens, below a full-screen advert.</summary>
    public const int BannerSortingOrder = 900;

    public float loadSeconds = 1.5f;

    private readonly int[] failuresLeft = new int[2];
    private readonly Dictionary<string, string> bannerParameters = new(StringComparer.Ordinal);
    private bool hasSdkKey;
    private bool initializing;
    private GameObject? overlay;
    private HouseAdBanner? banner;
    private HouseAdScreen? screen;
    private int creativeIndex;

    public HouseAdUnit Interstitial { get; private set; } = new(HouseAdKind.kInterstitial, DefaultInterstitialUnit);

    public HouseAdUnit Rewarded { get; private set; } = new(HouseAdKind.kRewarded, DefaultRewardedUnit);

    public string BannerUnitId { get; private set; } = DefaultBannerUnit;

    public bool IsInitialized { get; private set; }

    /// <summary>Advert sound follows the game's music switch; house adverts are silent, so this is only kept.</summary>
    public bool IsMuted { get; private set; }

    public bool IsBannerCreated => banner is not null;

    public bool IsBannerShowing => banner is not null && banner.GameObject.ActiveSelf;

    /// <summary>The full-screen advert (or debugger) on screen, if any.</summary>
    public HouseAdScreen? OpenScreen => screen is not null && IsAlive(screen) ? screen : null;

    /// <summary>Makes the next <paramref name="count"/> loads of a kind fail (tests and the debugging tools).</summary>
    public void FailNextLoads(HouseAdKind kind, int count) => failuresLeft[(int)kind] = Math.Max(0, count);

    /// <summary>Raised once, with the configuration's text form (no secret in it).</summary>
    public event Action<string>? OnSdkInitialized;

    /// <summary>Sets the units and the test behaviour from the deployment settings; empty unit identifiers get
    /// the house defaults.</summary>
    public void Configure(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Interstitial = new HouseAdUnit(HouseAdKind.kInterstitial, OrDefault(settings.InterstitialAdUnitId, DefaultInterstitialUnit));
        Rewarded = new HouseAdUnit(HouseAdKind.kRewarded, OrDefault(settings.RewardedAdUnitId, DefaultRewardedUnit));
        BannerUnitId = OrDefault(settings.BannerAdUnitId, DefaultBannerUnit);
        loadSeconds = (float)settings.AdsLoadDelay.TotalSeconds;
        failuresLeft[(int)HouseAdKind.kInterstitial] = settings.AdsLoadFailures;
        failuresLeft[(int)HouseAdKind.kRewarded] = settings.AdsLoadFailures;
    }

    /// <summary>The key is only checked for being there: the house network serves without one.</summary>
    public void SetSdkKey(string key) => hasSdkKey = !string.IsNullOrEmpty(key);

    public void InitializeSdk()
    {
        if (IsInitialized || initializing)
        {
            return;
        }
        initializing = true;
        Invoke(FinishInitialize, InitSeconds);
    }

    /// <summary>What the network was set up with, as its "initialised" callback reports it.</summary>
    public string ConfigurationText() => string.Create(CultureInfo.InvariantCulture,
        $"{SdkName}: SDK key {(hasSdkKey ? "set" : "not set")}, loads take {loadSeconds:0.###} s, failing loads left: interstitial {failuresLeft[0]}, rewarded {failuresLeft[1]}");

    /// <summary>Starts a load unless one is under way, one is ready or one is on screen; its result comes later.</summary>
    public void Load(HouseAdUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!IsInitialized || unit.State != HouseAdState.kIdle)
        {
            return;
        }
        unit.State = HouseAdState.kLoading;
        unit.LoadsStarted++;
        Invoke(() => FinishLoad(unit), loadSeconds);
    }

    /// <summary>Shows the unit's advert over the whole window; without a ready advert, "failed to display".</summary>
    public void Show(HouseAdUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (!unit.IsReady || OpenScreen is not null)
        {
            unit.DisplayFailed(NotReadyError);
            return;
        }
        unit.State = HouseAdState.kShowing;
        HouseAdScreen? opened = null;
        try
        {
            opened = HouseAdScreen.OpenAdvert(Overlay(), unit.Kind, creativeIndex++, unit.RewardReceived, () => Closed(unit));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The house advert could not be shown: {e.Message}");
        }
        if (opened is null)
        {
            unit.State = HouseAdState.kIdle;
            unit.DisplayFailed(DisplayError);
            return;
        }
        screen = opened;
        unit.Displayed();
    }

    public void CreateBanner(string unitId)
    {
        if (banner is not null || !IsInitialized)
        {
            return;
        }
        BannerUnitId = unitId;
        banner = HouseAdBanner.Create(Overlay());
        banner.GameObject.SetActive(false);
    }

    public void SetBannerExtraParameter(string key, string value) => bannerParameters[key] = value;

    public void ShowBanner() => banner?.GameObject.SetActive(true);

    public void HideBanner() => banner?.GameObject.SetActive(false);

    public void SetMuted(bool muted) => IsMuted = muted;

    /// <summary>A screen of the network's state, closed like an advert.</summary>
    public void ShowMediationDebugger()
    {
        if (OpenScreen is not null)
        {
            return;
        }
        var lines = string.Join('\n',
            ConfigurationText(),
            Describe("interstitial", Interstitial),
            Describe("rewarded", Rewarded),
            $"banner {BannerUnitId}: {(IsBannerShowing ? "showing" : IsBannerCreated ? "hidden" : "not created")}" +
            (bannerParameters.Count > 0 ? " (" + string.Join(", ", bannerParameters.Select(p => p.Key + "=" + p.Value)) + ")" : ""),
            "advert sound " + (IsMuted ? "muted" : "on"));
        screen = HouseAdScreen.OpenDebugger(Overlay(), lines);
    }

    protected override void OnDestroy()
    {
        Interstitial.ClearListeners();
        Rewarded.ClearListeners();
        OnSdkInitialized = null;
        if (overlay is not null && IsAlive(overlay))
        {
            Destroy(overlay);
        }
    }

    private static string Describe(string name, HouseAdUnit unit) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {unit.UnitId}: {unit.State.ToString()[1..].ToLowerInvariant()}, {unit.LoadsStarted} loads started");

    private static string OrDefault(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;

    private void FinishInitialize()
    {
        initializing = false;
        IsInitialized = true;
        OnSdkInitialized?.Invoke(ConfigurationText());
    }

    private void FinishLoad(HouseAdUnit unit)
    {
        if (unit.State != HouseAdState.kLoading)
        {
            return;
        }
        ref var failures = ref failuresLeft[(int)unit.Kind];
        if (failures > 0)
        {
            failures--;
            unit.State = HouseAdState.kIdle;
            unit.LoadFailed(NoFillError);
            return;
        }
        unit.State = HouseAdState.kReady;
        unit.Loaded();
    }

    private void Closed(HouseAdUnit unit)
    {
        screen = null;
        unit.State = HouseAdState.kIdle;
        unit.Hidden();
    }

    /// <summary>The persistent object the adverts and the banner are drawn on, made on first need.</summary>
    private Transform Overlay()
    {
        if (overlay is null || !IsAlive(overlay))
        {
            overlay = new GameObject("HouseAds");
            DontDestroyOnLoad(overlay);
        }
        return overlay.Transform;
    }
}
