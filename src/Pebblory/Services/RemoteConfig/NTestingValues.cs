namespace Pebblory.Services.RemoteConfig;

/// <summary>The A/B-tested values of <see cref="DVR"/> as the game uses them, as ints. A value beyond the int
/// range stands at the range's end rather than wrapping round (4294965296 would otherwise read as −2000: an undo
/// that pays the player); the configuration then keeps each within its sensible range.</summary>
public static class NTestingValues
{
    public static int StartingCoins => Narrow(DVR.InitialAvailableCoins);
    public static int LevelCompleteCoins => Narrow(DVR.RewardLevelWon);
    public static int UndoMoveCost => Narrow(DVR.PriceMoveBack);
    public static int RestartLevelCost => Narrow(DVR.PriceRestartLevel);
    public static int AddTubeCost => Narrow(DVR.PriceAddColumn);
    public static int RewardedVideoCoins => Narrow(DVR.WatchRVReward);
    public static int HourlyBonusCoins => Narrow(DVR.HourlyBonusReward);
    public static int HourlyBonusTime => Narrow(DVR.HourlyBonusTimer);
    public static int IntervalBetweenRewardedVideos => Narrow(DVR.TimerBetweenCoinRV);

    /// <summary>Seconds between interstitials for a player <paramref name="days"/> days after the first launch,
    /// or −1 from day 26 on, when the remote spacing applies. The bands end at days 3, 9 and 25 (the variable
    /// names say 0–2 and 3–9, but day 3 belongs to the first band).</summary>
    public static int GetInterstitialInterval(int days) => days switch
    {
        <= 3 => Narrow(DVR.IsFrequencySecondsD0To2),
        <= 9 => Narrow(DVR.IsFrequencySecondsD3To9),
        <= 25 => Narrow(DVR.IsFrequencySecondsD10To25),
        _ => -1,
    };

    /// <summary>The value, saturated to the int range.</summary>
    public static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
