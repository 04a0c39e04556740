using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// Starts the level again from its file. A player who cannot pay is offered an advert instead, and the
/// button shows a video picture in place of its price while the balance is short.
/// </summary>
public sealed class ResetBoardButton : UpdateGameButton
{
    public Sprite? videoIconSprite;
    public Sprite? defaultSprite;

    /// <summary>Shown in place of the price while the balance is short: the reset is offered for an advert.</summary>
    public GameObject? videoIcon;

    public override int GetCost() => RemoteConfigManager.RestartLevelCost;

    public override string GetActionType() => "reset_board";

    public void UpdateStatus(int coins)
    {
        var image = ButtonImage();
        var canPay = coins >= GetCost();
        if (image is not null)
        {
            image.Sprite = canPay ? defaultSprite : videoIconSprite;
        }
        countText?.GameObject.SetActive(canPay);
        videoIcon?.SetActive(!canPay);
    }

    public override void ExecuteNotEnoughCoins()
    {
        if (RemoteConfigManager.UseInterstitialForResetPuzzleButton)
        {
            AnalyticsManager.LogInterstitialRequested();
            var response = InterstitialResponse.kNotCached;
            // The callback comes when a shown advert closes (the answer is known by then), or inside the call
            // when none is shown, and then nothing is granted.
            response = AdsManager.ShowInterstitialAd(true, () =>
            {
                if (response == InterstitialResponse.kAvailable)
                {
                    AnalyticsManager.LogInterstitialShown();
                    PerformAction(false);
                }
            });
            if (response == InterstitialResponse.kNotCached)
            {
                PopupManager.ShowRewardedVideoNotAvailablePopup();
            }
            return;
        }
        AnalyticsManager.LogRewardedVideoRequested();
        if (AdsManager.IsRewardedVideoAvailable())
        {
            AnalyticsManager.LogRewardedVideoShown();
            AdsManager.ShowRewardedVideo(() => PerformAction(false));
        }
        else
        {
            PopupManager.ShowRewardedVideoNotAvailablePopup();
        }
    }

    protected override void Start()
    {
        base.Start();
        defaultSprite = ButtonImage()?.Sprite;
        UpdateStatus(DataManager.GetCoins());
    }

    protected override void OnEnable()
    {
        DataManager.OnCoinsUpdated += UpdateStatus;
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            DataManager.OnCoinsUpdated -= UpdateStatus;
        }
    }

    /// <summary>The button's picture: the one its button tints, else the image on its object.</summary>
    private Image? ButtonImage() => GetComponent<Button>()?.TargetGraphic as Image ?? GetComponent<Image>();
}
