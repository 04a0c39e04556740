namespace Pebblory.Services.RemoteConfig;

/// <summary>The A/B-tested values of <see cref="DVR"/> as the game uses them: the low 32 bits, as ints.</summary>
public static class NTestingValues
{
    public static int StartingCoins => unchecked((int)DVR.InitialAvailableCoins);
    public static int LevelCompleteCoins => unchecked((int)DVR.RewardLevelWon);
    public static int UndoMoveCost => unchecked((int)DVR.PriceMoveBack);
    public static int RestartLevelCost => unchecked((int)DVR.PriceRestartLevel);
    public static int AddTubeCost => unchecked((int)DVR.PriceAddColumn);
    public static int RewardedVideoCoins => unchecked((int)DVR.WatchRVReward);
    public static int HourlyBonusCoins => unchecked((int)DVR.HourlyBonusReward);
    public static int HourlyBonusTime => unchecked((int)DVR.HourlyBonusTimer);
    public static int IntervalBetweenRewardedVideos => unchecked((int)DVR.TimerBetweenCoinRV);

    /// <summary>Seconds between interstitials for a player <paramref name="days"/> days after the first launch,
    /// or −1 from day 26 on, when the remote spacing applies. The bands end at days 3, 9 and 25 (the variable
    /// names say 0–2 and 3–9, but day 3 belongs to the first band).</summary>
    public static int GetInterstitialInterval(int days) => days switch
    {
        <= 3 => unchecked((int)DVR.IsFrequencySecondsD0To2),
        <= 9 => unchecked((int)DVR.IsFrequencySecondsD3To9),
        <= 25 => unchecked((int)DVR.IsFrequencySecondsD10To25),
        _ => -1,
    };
}
