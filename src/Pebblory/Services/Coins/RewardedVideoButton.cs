using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Coins;

/// <summary>Coins for watching a rewarded advert, up to <see cref="maxClaimsInARow"/> times in a row; then the
/// button is locked for a wait, whose start is stored so it survives restarts.</summary>
public sealed class RewardedVideoButton : PurchaseButton
{
    public Text? counterText;
    public int maxClaimsInARow;

    public void Init(int coins, int expiryTimeInMinutes, int maxClaimsInARow)
    {
        coinsToAward = coins;
        expiryTimeInSeconds = expiryTimeInMinutes * 60;
        this.maxClaimsInARow = maxClaimsInARow;
        ShowDescription(coins);
        UpdateState(Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow, 0));
    }

    public void UpdateState(int claims)
    {
        if (claims < maxClaimsInARow)
        {
            MarkCollectable();
        }
        else
        {
            var stored = Prefs.GetString(PreferenceKeys.RewardedVideoLastLockedTime, "");
            int elapsed = 0;
            var readable = !string.IsNullOrEmpty(stored) && TryElapsedSince(stored, out elapsed);
            if (!string.IsNullOrEmpty(stored) && !readable)
            {
                Log.Warning($"The rewarded bonus's stored lock time \"{stored}\" is not a date; the lock is lifted.");
            }
            if (!readable || elapsed > expiryTimeInSeconds)
            {
                claims = 0;
                Prefs.SetInt(PreferenceKeys.RewardedVideoClaimsInARow, 0);
                MarkCollectable();
            }
            else if (elapsed < 0)
            {
                Prefs.SetString(PreferenceKeys.RewardedVideoLastLockedTime, VoDateTime.Now.Formatted());
                RunCountdown(expiryTimeInSeconds);
            }
            else
            {
                RunCountdown(expiryTimeInSeconds - elapsed);
            }
        }
        ShowCounter(claims);
    }

    protected override void OnButtonPressed()
    {
        if (!canClaimAward)
        {
            return;
        }
        var available = AdsManager.IsRewardedVideoAvailable();
        AnalyticsManager.LogRewardedVideoRequested();
        if (!available)
        {
            PopupManager.ShowRewardedVideoNotAvailablePopup();
            return;
        }
        AdsManager.ShowRewardedVideo(GrantReward);
        AnalyticsManager.LogRewardedVideoShown();
    }

    protected override void OnCountdownEnded()
    {
        // The lock is over: the claims start again.
        Prefs.SetInt(PreferenceKeys.RewardedVideoClaimsInARow, 0);
        ShowCounter(0);
    }

    /// <summary>The advert has paid: the coins are stored at once; the counters follow when they land.</summary>
    private void GrantReward()
    {
        AnalyticsManager.LogRewardedVideoCoinsClaimed(coinsToAward);
        // The claim count and lock first: the coins' write below stores them with the coins, in one write.
        var claims = Prefs.GetInt(PreferenceKeys.RewardedVideoClaimsInARow, 0) + 1;
        Prefs.SetInt(PreferenceKeys.RewardedVideoClaimsInARow, claims);
        if (claims >= maxClaimsInARow)
        {
            Prefs.SetString(PreferenceKeys.RewardedVideoLastLockedTime, VoDateTime.Now.Formatted());
        }
        DataManager.UpdateCoins(coinsToAward, false);
        SecondaryAnalyticsController.LogCoinsResourceEvent(coinsToAward, "rewarded_video");
        DataManager.Persist();
        if (IsDestroyed)
        {
            // Gone with its popup while the advert played: the balance is stored, the counters show it.
            DataManager.FireCoinsUpdatedCallback();
            return;
        }
        UpdateState(claims);
        CompletePurchase();
    }

    private void ShowCounter(int claims)
    {
        if (counterText is not null)
        {
            counterText.Value = string.Create(CultureInfo.InvariantCulture, $"{claims}/{maxClaimsInARow}");
        }
    }
}
