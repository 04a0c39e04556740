using System.Collections;
using System.Globalization;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Services.Ads;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Coins;

/// <summary>
/// The coins popup: the hourly bonus and the rewarded-video bonus, and, when a board action could not be paid,
/// how many coins are missing. A granted reward flies to the popup's coin counter and the popup then closes,
/// so the next visit builds its buttons again from what is stored. The banner stays away while it is open.
/// </summary>
public sealed class PurchasePopup : Popup
{
    public const string TemplateName = "PurchasePopup";

    private static readonly WaitForFrames ScrollStartWait = new(3);

    public HourlyBonusButton? hourlyBonusButton;
    public RewardedVideoButton? rewardedVideoButton;
    public Text? requiredCoinsText;
    public ScrollRect? scrollRect;
    public RectTransform? contentTransform;
    public GameObject? purchaseEffectTransform;
    public Transform? animTargetTransform;
    public Image? backgroundImage;
    public List<PurchaseButton> allButtons = [];
    public bool autoScroll = true;

    private bool rewardInFlight;

    /// <summary>Shows the line that says how many coins the player is missing.</summary>
    public void ShowRequiredCoins(int requiredCoins)
    {
        if (requiredCoinsText is null)
        {
            return;
        }
        requiredCoinsText.Value = LocalizationManager.GetTranslation("Need_XX_Coins_Message")
            .Replace("{count}", requiredCoins.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        requiredCoinsText.GameObject.SetActive(true);
    }

    protected override void Start()
    {
        var purchases = RemoteConfigManager.PurchasesData;
        if (hourlyBonusButton is not null)
        {
            var hourly = purchases?.hourlyBonus;
            hourlyBonusButton.Init(hourly?.coinsToAward ?? 0, hourly?.expiryTimeInMinutes ?? 0);
            hourlyBonusButton.OnPurchaseComplete += OnPurchaseComplete;
            allButtons.Add(hourlyBonusButton);
        }
        if (rewardedVideoButton is not null)
        {
            var rewarded = purchases?.rewardedVideo;
            rewardedVideoButton.Init(rewarded?.coinsToAward ?? 0, rewarded?.expiryTimeInMinutes ?? 0, rewarded?.maximumInARow ?? 0);
            rewardedVideoButton.OnPurchaseComplete += OnPurchaseComplete;
            allButtons.Add(rewardedVideoButton);
        }
        StartRoutine(ScrollToTop());
        StartRoutine(RevealBackground());
    }

    protected override void OnShowStart()
    {
        base.OnShowStart();
        AdsManager.HideBanner();
    }

    protected override void OnShowComplete() => autoScroll = false;

    protected override void OnHideComplete()
    {
        base.OnHideComplete();
        var scene = SceneManager.ActiveSceneName;
        var farEnough = DatabaseManager.GetMaximumUnlockedLevel() >= RemoteConfigManager.MinLevelsClearedBeforeBanner;
        if ((scene == SceneSwitcher.mainMenuScene && RemoteConfigManager.ShowBannerOnMainMenu && farEnough)
            || (scene == SceneSwitcher.gamePlayScene && farEnough))
        {
            AdsManager.ShowBanner();
        }
    }

    protected override void OnBackPressed()
    {
        // While the coins fly the popup stays; it closes itself when they land.
        if (!rewardInFlight)
        {
            base.OnBackPressed();
        }
    }

    public override void OnClosePressed()
    {
        if (!rewardInFlight)
        {
            base.OnClosePressed();
        }
    }

    protected override void OnDestroy()
    {
        if (rewardInFlight && World.HasCurrent)
        {
            // Gone before the coins landed (a scene change): the counters still show the stored balance.
            DataManager.FireCoinsUpdatedCallback();
        }
        foreach (var button in allButtons)
        {
            button.OnPurchaseComplete -= OnPurchaseComplete;
        }
        base.OnDestroy();
    }

    private void OnPurchaseComplete(PurchaseButton button)
    {
        if (rewardInFlight)
        {
            return;
        }
        rewardInFlight = true;
        foreach (var other in allButtons)
        {
            if (other != button && other.Transform.Position != button.Transform.Position)
            {
                other.FadeOut();
            }
        }
        if (scrollRect is not null)
        {
            scrollRect.Enabled = false;
        }
        if (contentTransform?.GameObject.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            layout.Enabled = false;
        }
        if (contentTransform?.Parent is not { } listParent || purchaseEffectTransform is null || animTargetTransform is null)
        {
            DataManager.FireCoinsUpdatedCallback();
            Finish();
            return;
        }
        StartRoutine(Celebrate(button, listParent));
    }

    /// <summary>The coins are stored already; they fly once the advert that paid them has closed, so the
    /// player sees them land.</summary>
    private IEnumerator Celebrate(PurchaseButton button, Transform listParent)
    {
        while (AdsManager.IsFullScreenAdShowing())
        {
            yield return null;
        }
        button.PlayRewardAnim(listParent, purchaseEffectTransform!, animTargetTransform!, Finish);
    }

    private void Finish()
    {
        rewardInFlight = false;
        Hide();
    }

    private IEnumerator ScrollToTop()
    {
        yield return ScrollStartWait;
        while (autoScroll)
        {
            if (scrollRect is not null)
            {
                scrollRect.VerticalNormalizedPosition = Mathf.Lerp(scrollRect.VerticalNormalizedPosition, 1f, Time.DeltaTime * 50f);
            }
            yield return null;
        }
    }

    private IEnumerator RevealBackground()
    {
        if (backgroundImage is null)
        {
            yield break;
        }
        backgroundImage.GameObject.SetActive(false);
        yield return Yielders.Get(0.5f);
        backgroundImage.GameObject.SetActive(true);
    }
}
