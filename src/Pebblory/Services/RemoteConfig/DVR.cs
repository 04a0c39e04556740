namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// The A/B-tested values, read from the A/B-variables service once per run, the first time any is needed
/// (in practice during the remote configuration's load), and fixed from then on. All are 64-bit whole
/// numbers; <see cref="NTestingValues"/> hands them out as ints.
/// </summary>
public static class DVR
{
    public const string I_HOURLY_BONUS_TIMER = "I_HOURLY_BONUS_TIMER";
    public const string I_HOURLY_BONUS_REWARD = "I_HOURLY_BONUS_REWARD";
    public const string I_TIMER_BETWEEN_COIN_RV = "I_TIMER_BETWEEN_COIN_RV";
    public const string I_WATCH_RV_REWARD = "I_WATCH_RV_REWARD";
    public const string I_PRICE_ADD_COLUMN = "I_PRICE_ADD_COLUMN";
    public const string I_PRICE_RESTART_LEVEL = "I_PRICE_RESTART_LEVEL";
    public const string I_PRICE_MOVE_BACK = "I_PRICE_MOVE_BACK";
    public const string I_REWARD_LEVEL_WON = "I_REWARD_LEVEL_WON";
    public const string I_INITIAL_AVAILABLE_COINS = "I_INITIAL_AVAILABLE_COINS";
    public const string I_IS_FREQUENCY_SECONDS_D10_25 = "I_IS_FREQUENCY_SECONDS_D10_25";
    public const string I_IS_FREQUENCY_SECONDS_D3_9 = "I_IS_FREQUENCY_SECONDS_D3_9";
    public const string I_IS_FREQUENCY_SECONDS_D0_2 = "I_IS_FREQUENCY_SECONDS_D0_2";

    /// <summary>Every variable with its default, in the order they are read.</summary>
    public static IReadOnlyList<(string Key, long Default)> Variables { get; } =
    [
        (I_HOURLY_BONUS_TIMER, 60),
        (I_HOURLY_BONUS_REWARD, 100),
        (I_TIMER_BETWEEN_COIN_RV, 60),
        (I_WATCH_RV_REWARD, 100),
        (I_PRICE_ADD_COLUMN, 99),
        (I_PRICE_RESTART_LEVEL, 50),
        (I_PRICE_MOVE_BACK, 20),
        (I_REWARD_LEVEL_WON, 20),
        (I_INITIAL_AVAILABLE_COINS, 500),
        (I_IS_FREQUENCY_SECONDS_D10_25, 20),
        (I_IS_FREQUENCY_SECONDS_D3_9, 20),
        (I_IS_FREQUENCY_SECONDS_D0_2, 20),
    ];

    /// <summary>Minutes between hourly bonuses.</summary>
    public static long HourlyBonusTimer => Value(0);

    public static long HourlyBonusReward => Value(1);

    /// <summary>Minutes the rewarded-video bonus stays locked after its run.</summary>
    public static long TimerBetweenCoinRV => Value(2);

    public static long WatchRVReward => Value(3);
    public static long PriceAddColumn => Value(4);
    public static long PriceRestartLevel => Value(5);
    public static long PriceMoveBack => Value(6);
    public static long RewardLevelWon => Value(7);
    public static long InitialAvailableCoins => Value(8);

    /// <summary>Seconds between interstitials on days 10 to 25 after the first launch.</summary>
    public static long IsFrequencySecondsD10To25 => Value(9);

    /// <summary>Seconds between interstitials on days 4 to 9.</summary>
    public static long IsFrequencySecondsD3To9 => Value(10);

    /// <summary>Seconds between interstitials on days 0 to 3.</summary>
    public static long IsFrequencySecondsD0To2 => Value(11);

    private static long Value(int index)
    {
        var state = Engine.World.Current.Local<State>();
        if (state.values is null)
        {
            var values = new long[Variables.Count];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = RemoteVariables.GetLong(Variables[i].Key, Variables[i].Default);
            }
            state.values = values;
        }
        return state.values[index];
    }

    private sealed class State
    {
        public long[]? values;
    }
}
