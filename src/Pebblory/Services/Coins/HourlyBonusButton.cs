using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Coins;

/// <summary>The hourly bonus: a fixed number of coins, collected once, then a wait before the next. The start
/// of the wait is stored, so it survives restarts; a clock moved back restarts the wait in full.</summary>
public sealed class HourlyBonusButton : PurchaseButton
{
    public void Init(int coins, int expiryTimeInMinutes)
    {
        coinsToAward = coins;
        expiryTimeInSeconds = expiryTimeInMinutes * 60;
        ShowDescription(coins);
        var stored = Prefs.GetString(PreferenceKeys.HourlyBonusLastClaimedTime, "");
        if (string.IsNullOrEmpty(stored))
        {
            MarkCollectable();
        }
        else if (!TryElapsedSince(stored, out var elapsed))
        {
            // A damaged date must not lock the bonus for good.
            Log.Warning($"The hourly bonus's stored time \"{stored}\" is not a date; the bonus is collectable.");
            MarkCollectable();
        }
        else if (elapsed < 0)
        {
            RestartCountdown();
        }
        else if (elapsed > expiryTimeInSeconds)
        {
            MarkCollectable();
        }
        else
        {
            RunCountdown(expiryTimeInSeconds - elapsed);
        }
    }

    protected override void OnButtonPressed()
    {
        if (!canClaimAward)
        {
            return;
        }
        AnalyticsManager.LogHourlyBonusCollected(coinsToAward);
        // The counters keep the old balance until the coins land.
        DataManager.UpdateCoins(coinsToAward, false);
        SecondaryAnalyticsController.LogCoinsResourceEvent(coinsToAward, "hourly_bonus");
        RestartCountdown();
        DataManager.Persist();
        CompletePurchase();
    }

    private void RestartCountdown()
    {
        Prefs.SetString(PreferenceKeys.HourlyBonusLastClaimedTime, VoDateTime.Now.Formatted());
        RunCountdown(expiryTimeInSeconds);
    }
}
