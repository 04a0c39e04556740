using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblory.Engine;
using Pebblory.Puzzle;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// Every tuning value of the game with its built-in default. <see cref="Initialize"/> seeds the remote
/// configuration service, fetches the published values once per run, reads each key into its property and
/// then lets the A/B values of <see cref="DVR"/> replace the values under test. Until that load the
/// properties hold their start-up values. A value that cannot be read as its key's type, or a JSON text that
/// cannot be read as its record, is logged in one line and that key's default is used instead.
/// </summary>
public static class RemoteConfigManager
{
    public const string STARTING_COINS_KEY = "starting_coins";
    public const string ADD_TUBE_COST_KEY = "add_tube_cost";
    public const string RESTART_LEVEL_COST_KEY = "restart_level_cost";
    public const string UNDO_MOVE_COST_KEY = "undo_move_cost";
    public const string THEME_UNLOCK_STARS_KEY = "theme_unlock_stars";
    public const string LEVEL_COMPLETE_COINS_KEY = "level_complete_coins";
    public const string PRIVACY_POLICY_URL_KEY = "privacy_policy_url";
    public const string STARS_AWARD_MECHANISM_KEY = "stars_award_mechanism";
    public const string PURCHASES_DATA_KEY = "purchases_Data";
    public const string MIN_LEVELS_CLEARED_FOR_INTERSTITIAL_KEY = "min_levels_cleared_for_interstitial";
    public const string MIN_LEVELS_CLEARED_FOR_BANNER_KEY = "min_levels_cleared_for_banner";
    public const string CHALLENGES_DATA_KEY = "challenges_data";
    public const string COMPLETED_CHALLENGE_COINS_KEY = "completed_challenge_coins";
    public const string USE_KMB_KEY = "use_kmb";
    public const string BALLS_MOVEMENT_MULTIPLIER_KEY = "balls_movement_multiplier";
    public const string SHOW_BANNER_ON_MAIN_MENU_KEY = "show_banner_on_main_menu";
    public const string MIN_MOVES_DATA_KEY = "min_moves_data";
    public const string INTERSTITIAL_REPEAT_COUNT_KEY = "interstitial_repeat_count";
    public const string TIME_BETWEEN_INTERSTITIALS_KEY = "time_between_interstitials";
    public const string USE_INTERSTITIAL_FOR_RESET_PUZZLE_BUTTON_KEY = "use_interstitial_for_reset_puzzle_button";
    public const string USE_CLASSIC_BALLS_FOR_ALL_THEMES_KEY = "use_classic_balls_for_all_themes";
    public const string RATE_POPUP_DATA_KEY = "rate_popup_data";
    public const string SENDER_EMAIL_INFO_KEY = "sender_email_info";
    public const string SHOW_CUSTOM_POPUP_BEFORE_APP_TRACKING_POPUP_KEY = "show_custom_popup_before_app_tracking_popup";
    public const string EXTRA_TUBES_LEVELS_KEY = "extra_tubes_levels";
    public const string TUBES_PLACEMENT_DATA_KEY = "tubes_placement_data";

    /// <summary>The desktop's own addition: what a hint (the next move of a shortest solution) costs.</summary>
    public const string HINT_COST_KEY = "hint_cost";
    public const int DEFAULT_HINT_COST = 20;

    public const string FETCH_ERROR_MESSAGE = "Error in fetching Remote Config";

    // The star tables and tolerances are the puzzle's: the level tools prove the levels against the same defaults.
    public const string DEFAULT_STARS_AWARD_MECHANISM = StarTargets.DefaultStarsAwardJson;

    public const string DEFAULT_PURCHASES_DATA =
        """{"hourlyBonus":{"coinsToAward":100,"expiryTimeInMinutes":60},"rewardedVideo":{"coinsToAward":100,"maximumInARow":3,"expiryTimeInMinutes":60}}""";

    public const string DEFAULT_CHALLENGES_DATA =
        """{"challenges":["""
        + """{"number":1,"reward":1000,"maxLimit":20,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":2,"reward":2000,"maxLimit":19,"isTimeLevel":true,"moveUpdateFactor":1.5},"""
        + """{"number":3,"reward":3000,"maxLimit":18,"isTimeLevel":false,"moveUpdateFactor":1.1},"""
        + """{"number":4,"reward":4000,"maxLimit":26,"isTimeLevel":true,"moveUpdateFactor":1.1},"""
        + """{"number":5,"reward":5000,"maxLimit":28,"isTimeLevel":false,"moveUpdateFactor":1.1},"""
        + """{"number":6,"reward":6000,"maxLimit":29,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":7,"reward":7000,"maxLimit":33,"isTimeLevel":false,"moveUpdateFactor":1.1},"""
        + """{"number":8,"reward":8000,"maxLimit":31,"isTimeLevel":true,"moveUpdateFactor":1.2},"""
        + """{"number":9,"reward":9000,"maxLimit":30,"isTimeLevel":false,"moveUpdateFactor":1.1},"""
        + """{"number":10,"reward":10000,"maxLimit":44,"isTimeLevel":true,"moveUpdateFactor":1.1},"""
        + """{"number":11,"reward":63,"maxLimit":50,"isTimeLevel":false,"moveUpdateFactor":1.1},"""
        + """{"number":12,"reward":11500,"maxLimit":45,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":13,"reward":12000,"maxLimit":45,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":14,"reward":13500,"maxLimit":52,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":15,"reward":14500,"maxLimit":68,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":16,"reward":15000,"maxLimit":75,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":17,"reward":15500,"maxLimit":85,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":18,"reward":16000,"maxLimit":90,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":19,"reward":16500,"maxLimit":54,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":20,"reward":17000,"maxLimit":88,"isTimeLevel":true,"moveUpdateFactor":1},"""
        + """{"number":21,"reward":17500,"maxLimit":94,"isTimeLevel":false,"moveUpdateFactor":1},"""
        + """{"number":22,"reward":18000,"maxLimit":98,"isTimeLevel":true,"moveUpdateFactor":1}"""
        + "]}";

    /// <summary>Level 64 is listed twice; the first entry is the one <see cref="GetMinMoves"/> finds.</summary>
    public const string DEFAULT_MIN_MOVES_DATA = StarTargets.DefaultMinMovesJson;

    /// <summary>Whole challenges counted while no challenge table has loaded.</summary>
    public const int DefaultTotalChallenges = 22;

    /// <summary>The record answered for a challenge number that is not in the table.</summary>
    public const int FallbackChallengeReward = 5000;

    // The fetch asks for fresh values on every start: 86,400 ticks (8.64 ms) are zero whole seconds.
    private static readonly TimeSpan FetchCacheExpiration = new(86_400);

    // ---------------------------------------------------------------- records carried as JSON

    /// <summary>How far above the minimum moves a win still earns three or two stars.</summary>
    public sealed class StarsAwardMechanism
    {
        public float stars3Range;
        public float stars2Range;
    }

    public sealed class PurchaseData
    {
        public HourlyBonusData? hourlyBonus;
        public RewardedVideoData? rewardedVideo;
    }

    public sealed class HourlyBonusData
    {
        public int coinsToAward;
        public int expiryTimeInMinutes;
    }

    public sealed class RewardedVideoData
    {
        public int coinsToAward;
        public int maximumInARow;
        public int expiryTimeInMinutes;
    }

    public sealed class ChallengesDataParent
    {
        public ChallengeData?[]? challenges;
    }

    /// <summary>One challenge: its coins, and its limit in moves (or seconds when timed), already scaled by
    /// <see cref="moveUpdateFactor"/> once the configuration has loaded.</summary>
    public class ChallengeData
    {
        public int number;
        public int reward;
        public int maxLimit;
        public bool isTimeLevel;
        public float moveUpdateFactor;
    }

    public sealed class MinMovesCollection
    {
        public MinMovesData?[]? data;
    }

    public sealed class MinMovesData
    {
        public int levelNumber;
        public int minMoves;
    }

    // ---------------------------------------------------------------- the values

    public static int StartingCoins { get => S.startingCoins; private set => S.startingCoins = value; }
    public static int AddTubeCost { get => S.addTubeCost; private set => S.addTubeCost = value; }
    public static int RestartLevelCost { get => S.restartLevelCost; private set => S.restartLevelCost = value; }
    public static int UndoMoveCost { get => S.undoMoveCost; private set => S.undoMoveCost = value; }
    public static int ThemeUnlockStars => S.themeUnlockStars;
    public static int LevelCompleteCoins { get => S.levelCompleteCoins; private set => S.levelCompleteCoins = value; }
    public static string PrivacyPolicyURL => S.privacyPolicyURL;
    public static PurchaseData? PurchasesData => S.purchasesData;
    public static int MinLevelsClearedBeforeInterstitial => S.minLevelsClearedBeforeInterstitial;
    public static int MinLevelsClearedBeforeBanner => S.minLevelsClearedBeforeBanner;
    public static int CompletedChallengeCoins => S.completedChallengeCoins;
    public static bool UseKMB => S.useKMB;
    public static float BallsMovementSpeedMult => S.ballsMovementSpeedMult;
    public static bool ShowBannerOnMainMenu => S.showBannerOnMainMenu;
    public static int InterstitialRepeatCount => S.interstitialRepeatCount;
    public static int TimeBetweenInterstitials => S.timeBetweenInterstitials;
    public static bool UseInterstitialForResetPuzzleButton => S.useInterstitialForResetPuzzleButton;
    public static bool UseClassicBallsForAllThemes => S.useClassicBallsForAllThemes;

    /// <summary>The rating rules as JSON text (read by the rating prompt); empty before the load.</summary>
    public static string RatePopupDataJson => S.ratePopupDataJson;

    /// <summary>The feedback mail's sender as JSON text, password included: never log or show it. Empty before the load.</summary>
    public static string SenderEmailInfoJson => S.senderEmailInfoJson;

    public static bool ShowCustomPopupBeforeAppTrackingPopup => S.showCustomPopupBeforeAppTrackingPopup;
    public static string ExtraTubesLevelsJson => S.extraTubesLevelsJson;
    public static string TubesPlacementDataJson => S.tubesPlacementDataJson;
    public static int HintCost => S.hintCost;

    /// <summary>Three stars for a win within this fraction above the minimum moves. Read only after the load.</summary>
    public static float Stars3Range => StarsRecord.stars3Range;

    /// <summary>Two stars for a win within this fraction above the minimum moves. Read only after the load.</summary>
    public static float Stars2Range => StarsRecord.stars2Range;

    private static StarsAwardMechanism StarsRecord =>
        S.starsAwardMechanism ?? throw new InvalidOperationException("The star ranges are read before the remote configuration has loaded.");

    private static State S => World.Current.Local<State>();

    private static RemoteConfigService Service => RemoteConfigService.DefaultInstance;

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// The first call seeds the defaults, fetches the published values, activates them and loads every value,
    /// then calls <paramref name="onFetchComplete"/> on the main thread, also when the fetch failed (the values
    /// then are those of an earlier run or the defaults). Later calls return at once and never call back.
    /// </summary>
    public static void Initialize(Action? onFetchComplete)
    {
        var state = S;
        if (state.isInitialized)
        {
            return;
        }
        state.isInitialized = true;

        var service = Service;
        _ = service.SetDefaultsAsync(Defaults());
        service.KeepOutOfCache(SENDER_EMAIL_INFO_KEY);
        var world = World.Current;
        service.FetchAsync(FetchCacheExpiration).ContinueWith(
            fetch => world.Post(() => OnFetched(fetch, onFetchComplete)),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private static void OnFetched(Task fetch, Action? onFetchComplete)
    {
        if (fetch.IsFaulted || fetch.IsCanceled)
        {
            var problem = fetch.Exception?.GetBaseException();
            var reason = problem?.Message ?? "the fetch was cancelled";
            if (problem is RemoteConfigNotConfiguredException)
            {
                // A desktop build without a configuration server is normal: the built-in values apply.
                Log.Info($"{FETCH_ERROR_MESSAGE}: {reason}; the built-in values apply.");
            }
            else
            {
                Log.Error($"{FETCH_ERROR_MESSAGE}: {reason}");
            }
            if (problem is not RemoteConfigNotConfiguredException && Debugger.IsAttached)
            {
                Debugger.Break();
            }
        }
        _ = Service.ActivateAsync();
        LoadValues();
        onFetchComplete?.Invoke();
    }

    /// <summary>Reads every key into its value, in the order the keys are seeded, then the A/B replacements, then
    /// keeps each published number within its range.</summary>
    private static void LoadValues()
    {
        var state = S;
        foreach (var setting in Table)
        {
            setting.Read(state);
        }

        // The A/B service answers its default when nothing is published for the player, so these always replace
        // the remote values: with nothing published anywhere undo costs 20 and a win pays 20.
        StartingCoins = NTestingValues.StartingCoins;
        LevelCompleteCoins = NTestingValues.LevelCompleteCoins;
        AddTubeCost = NTestingValues.AddTubeCost;
        UndoMoveCost = NTestingValues.UndoMoveCost;
        RestartLevelCost = NTestingValues.RestartLevelCost;
        var purchases = PurchasesData!;
        purchases.rewardedVideo!.coinsToAward = NTestingValues.RewardedVideoCoins;
        purchases.rewardedVideo.expiryTimeInMinutes = NTestingValues.IntervalBetweenRewardedVideos;
        purchases.hourlyBonus!.coinsToAward = NTestingValues.HourlyBonusCoins;
        purchases.hourlyBonus.expiryTimeInMinutes = NTestingValues.HourlyBonusTime;

        foreach (var setting in Table)
        {
            setting.KeepInRange(state);
        }
    }

    // Sensible ranges of the published numbers. A price below 0 would pay the player for spending, a reward below
    // 0 would take coins for winning, a speed near 0 would freeze every ball; the upper ends are far above any
    // tuning the game has had, and keep sums of a few of them inside an int.
    private const int MaxPrice = 1_000_000;
    private const int MaxReward = 1_000_000;
    private const int MaxMinutes = 7 * 24 * 60;
    private const int MaxSeconds = 24 * 60 * 60;
    private const int MaxLevelCount = 1000;
    private const int MaxLimit = 10_000;
    private const float MinSpeed = 0.1f;
    private const float MaxSpeed = 10f;

    // ---------------------------------------------------------------- the keys

    /// <summary>Every key in the order it is seeded and read: its default (seeded into the service, and what an
    /// unreadable published value falls back to), the value it sets and the range that value is kept in.</summary>
    private static readonly Setting[] Table =
    [
        Whole(STARTING_COINS_KEY, 500, 0, MaxReward, s => ref s.startingCoins),
        Whole(ADD_TUBE_COST_KEY, 99, 0, MaxPrice, s => ref s.addTubeCost),
        Whole(RESTART_LEVEL_COST_KEY, 50, 0, MaxPrice, s => ref s.restartLevelCost),
        Whole(UNDO_MOVE_COST_KEY, 10, 0, MaxPrice, s => ref s.undoMoveCost),
        Whole(THEME_UNLOCK_STARS_KEY, 15, 1, MaxLimit, s => ref s.themeUnlockStars),
        Whole(LEVEL_COMPLETE_COINS_KEY, 200, 0, MaxReward, s => ref s.levelCompleteCoins),
        Text(PRIVACY_POLICY_URL_KEY, d => d.PrivacyPolicyURL, s => ref s.privacyPolicyURL),
        Record<StarsAwardMechanism>(STARS_AWARD_MECHANISM_KEY, DEFAULT_STARS_AWARD_MECHANISM, _ => null,
            (s, stars) => s.starsAwardMechanism = stars, KeepStarsInRange),
        Record<PurchaseData>(PURCHASES_DATA_KEY, DEFAULT_PURCHASES_DATA,
            p => p.hourlyBonus is null ? "it has no \"hourlyBonus\"" : p.rewardedVideo is null ? "it has no \"rewardedVideo\"" : null,
            (s, purchases) => s.purchasesData = purchases, KeepPurchasesInRange),
        Whole(MIN_LEVELS_CLEARED_FOR_INTERSTITIAL_KEY, 4, 0, MaxLevelCount, s => ref s.minLevelsClearedBeforeInterstitial),
        Whole(MIN_LEVELS_CLEARED_FOR_BANNER_KEY, 4, 0, MaxLevelCount, s => ref s.minLevelsClearedBeforeBanner),
        Record<ChallengesDataParent>(CHALLENGES_DATA_KEY, DEFAULT_CHALLENGES_DATA,
            c => c.challenges is null ? "it has no \"challenges\" array" : c.challenges.Any(e => e is null) ? "its \"challenges\" holds an empty entry" : null,
            StoreChallenges, KeepChallengesInRange),
        Whole(COMPLETED_CHALLENGE_COINS_KEY, 50, 0, MaxReward, s => ref s.completedChallengeCoins),
        Flag(USE_KMB_KEY, false, s => ref s.useKMB),
        Speed(BALLS_MOVEMENT_MULTIPLIER_KEY, 1.5f, MinSpeed, MaxSpeed, s => ref s.ballsMovementSpeedMult),
        Flag(SHOW_BANNER_ON_MAIN_MENU_KEY, true, s => ref s.showBannerOnMainMenu),
        new(MIN_MOVES_DATA_KEY, _ => DEFAULT_MIN_MOVES_DATA, ReadMinMoves, KeepMinMovesInRange),
        Whole(INTERSTITIAL_REPEAT_COUNT_KEY, 1, 0, MaxLimit, s => ref s.interstitialRepeatCount),
        Whole(TIME_BETWEEN_INTERSTITIALS_KEY, 30, 0, MaxSeconds, s => ref s.timeBetweenInterstitials),
        Flag(USE_INTERSTITIAL_FOR_RESET_PUZZLE_BUTTON_KEY, false, s => ref s.useInterstitialForResetPuzzleButton),
        Flag(USE_CLASSIC_BALLS_FOR_ALL_THEMES_KEY, true, s => ref s.useClassicBallsForAllThemes),
        Text(RATE_POPUP_DATA_KEY, DefaultRatePopupData, s => ref s.ratePopupDataJson),
        Text(SENDER_EMAIL_INFO_KEY, DefaultSenderEmailInfo, s => ref s.senderEmailInfoJson),
        Flag(SHOW_CUSTOM_POPUP_BEFORE_APP_TRACKING_POPUP_KEY, false, s => ref s.showCustomPopupBeforeAppTrackingPopup),
        Text(EXTRA_TUBES_LEVELS_KEY, _ => "", s => ref s.extraTubesLevelsJson),
        Text(TUBES_PLACEMENT_DATA_KEY, _ => "", s => ref s.tubesPlacementDataJson),
        Whole(HINT_COST_KEY, DEFAULT_HINT_COST, 0, MaxPrice, s => ref s.hintCost),
    ];

    /// <summary>The value of <see cref="State"/> a key sets, for reading it in and keeping it in range.</summary>
    private delegate ref T Field<T>(State state);

    /// <summary>One key of the table: its seeded default, how its published value is read, and the range check
    /// that runs once every key (and the A/B replacements) are in.</summary>
    private sealed class Setting(string key, Func<DeploymentSettings, object> seed, Action<State> read, Action<State>? keepInRange = null)
    {
        public string Key => key;

        public object Seed(DeploymentSettings settings) => seed(settings);

        public void Read(State state) => read(state);

        public void KeepInRange(State state) => keepInRange?.Invoke(state);
    }

    private static Setting Whole(string key, int fallback, int min, int max, Field<int> field) =>
        new(key, _ => fallback, s => field(s) = ReadInt(key, fallback), s => field(s) = Clamp(key, field(s), min, max));

    private static Setting Flag(string key, bool fallback, Field<bool> field) =>
        new(key, _ => fallback, s => field(s) = ReadBool(key, fallback));

    private static Setting Speed(string key, float fallback, float min, float max, Field<float> field) =>
        new(key, _ => fallback, s => field(s) = ReadSpeed(key, fallback), s => field(s) = Clamp(key, field(s), min, max));

    /// <summary>A text taken as it is published (JSON read where it is used, or an address).</summary>
    private static Setting Text(string key, Func<DeploymentSettings, string> fallback, Field<string> field) =>
        new(key, fallback, s => field(s) = GetStringValue(key));

    private static Setting Record<T>(string key, string fallbackJson, Func<T, string?> problem, Action<State, T> store, Action<State> keepInRange)
        where T : class =>
        new(key, _ => fallbackJson, s => store(s, ReadRecord(key, fallbackJson, problem)), keepInRange);

    private static void StoreChallenges(State state, ChallengesDataParent challenges)
    {
        var table = challenges.challenges!.Select(c => c!).ToArray();
        foreach (var challenge in table)
        {
            // As 32-bit floats, truncated toward zero: 19 x 1.5 = 28.5 allows 28, 18 x 1.1 allows 19.
            var scaled = challenge.maxLimit * challenge.moveUpdateFactor;
            challenge.maxLimit = (int)scaled;
        }
        state.challengesData = table;
    }

    private static void ReadMinMoves(State state)
    {
        // An empty text keeps the table there is (none at the first load).
        if (GetStringValue(MIN_MOVES_DATA_KEY).Length > 0)
        {
            var minMoves = ReadRecord<MinMovesCollection>(MIN_MOVES_DATA_KEY, DEFAULT_MIN_MOVES_DATA, m =>
                m.data is null ? "it has no \"data\" array" : m.data.Any(e => e is null) ? "its \"data\" holds an empty entry" : null);
            state.minMovesData = minMoves.data!.Select(m => m!).ToArray();
        }
    }

    private static void KeepStarsInRange(State state)
    {
        var stars = state.starsAwardMechanism!;
        stars.stars3Range = Clamp(STARS_AWARD_MECHANISM_KEY + ".stars3Range", stars.stars3Range, 0f, MaxSpeed);
        stars.stars2Range = Clamp(STARS_AWARD_MECHANISM_KEY + ".stars2Range", stars.stars2Range, 0f, MaxSpeed);
    }

    private static void KeepPurchasesInRange(State state)
    {
        var purchases = state.purchasesData!;
        var bonus = purchases.hourlyBonus!;
        bonus.coinsToAward = Clamp(PURCHASES_DATA_KEY + ".hourlyBonus.coinsToAward", bonus.coinsToAward, 0, MaxReward);
        bonus.expiryTimeInMinutes = Clamp(PURCHASES_DATA_KEY + ".hourlyBonus.expiryTimeInMinutes", bonus.expiryTimeInMinutes, 1, MaxMinutes);
        var video = purchases.rewardedVideo!;
        video.coinsToAward = Clamp(PURCHASES_DATA_KEY + ".rewardedVideo.coinsToAward", video.coinsToAward, 0, MaxReward);
        video.maximumInARow = Clamp(PURCHASES_DATA_KEY + ".rewardedVideo.maximumInARow", video.maximumInARow, 0, MaxLimit);
        video.expiryTimeInMinutes = Clamp(PURCHASES_DATA_KEY + ".rewardedVideo.expiryTimeInMinutes", video.expiryTimeInMinutes, 1, MaxMinutes);
    }

    private static void KeepChallengesInRange(State state)
    {
        foreach (var challenge in state.challengesData!)
        {
            var name = CHALLENGES_DATA_KEY + " challenge " + challenge.number.ToString(CultureInfo.InvariantCulture);
            challenge.reward = Clamp(name + " reward", challenge.reward, 0, MaxReward);
            challenge.maxLimit = Clamp(name + " maxLimit", challenge.maxLimit, 0, MaxLimit);
        }
    }

    private static void KeepMinMovesInRange(State state)
    {
        foreach (var entry in state.minMovesData ?? [])
        {
            entry.minMoves = Clamp(MIN_MOVES_DATA_KEY + " level " + entry.levelNumber.ToString(CultureInfo.InvariantCulture), entry.minMoves, 1, MaxLimit);
        }
    }

    private static int Clamp(string name, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Log.Warning($"Remote config \"{name}\" {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        }
        return clamped;
    }

    private static float Clamp(string name, float value, float min, float max)
    {
        var clamped = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (!clamped.Equals(value))
        {
            Log.Warning($"Remote config \"{name}\" {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        }
        return clamped;
    }

    /// <summary>The first challenge numbered <paramref name="challengeNumber"/>, or a stand-in (reward 5000, not
    /// timed, limit 0, factor 1) that is not stored.</summary>
    public static ChallengeData GetChallengeData(int challengeNumber)
    {
        var table = S.challengesData;
        if (table is not null)
        {
            foreach (var challenge in table)
            {
                if (challenge.number == challengeNumber)
                {
                    return challenge;
                }
            }
        }
        return new ChallengeData
        {
            number = challengeNumber,
            reward = FallbackChallengeReward,
            maxLimit = 0,
            isTimeLevel = false,
            moveUpdateFactor = 1f,
        };
    }

    /// <summary>How many challenges are configured; 22 while no table has loaded.</summary>
    public static int GetTotalChallenges() => S.challengesData?.Length ?? DefaultTotalChallenges;

    /// <summary>Every configured challenge number, ascending (equal numbers keep their order).</summary>
    public static List<int> GetAllChallengesNumbers() =>
        S.challengesData is { } table ? [.. table.Select(c => c.number).Order()] : [];

    /// <summary>The minimum moves listed for <paramref name="level"/> (the first entry), or −1.</summary>
    public static int GetMinMoves(int level)
    {
        var table = S.minMovesData;
        if (table is null)
        {
            return -1;
        }
        foreach (var entry in table)
        {
            if (entry.levelNumber == level)
            {
                return entry.minMoves;
            }
        }
        return -1;
    }

    /// <summary>The service's value as a 64-bit whole number narrowed to 32 bits (saturating: a value past the
    /// int range must not wrap round to a negative price); a <see cref="FormatException"/> when it is not a
    /// whole number.</summary>
    public static int GetIntegerValue(string key) => NTestingValues.Narrow(Service.GetValue(key).LongValue);

    /// <summary>The service's value as a boolean; a <see cref="FormatException"/> when it is not one.</summary>
    public static bool GetBooleanValue(string key) => Service.GetValue(key).BooleanValue;

    public static string GetStringValue(string key) => Service.GetValue(key).StringValue;

    /// <summary>The service's value as a number; when the service cannot give one, its text read as a
    /// culture-invariant float ("1,000.5" reads), else 0.</summary>
    public static float GetDoubleValue(string key)
    {
        var value = Service.GetValue(key);
        try
        {
            return (float)value.DoubleValue;
        }
        catch (FormatException)
        {
            return float.TryParse(value.StringValue, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var number)
                ? number
                : 0f;
        }
    }

    // ---------------------------------------------------------------- reading with fallbacks

    private static int ReadInt(string key, int defaultValue)
    {
        try
        {
            return GetIntegerValue(key);
        }
        catch (FormatException)
        {
            Log.Warning($"Remote config \"{key}\" is not a whole number; using its default {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
    }

    private static bool ReadBool(string key, bool defaultValue)
    {
        try
        {
            return GetBooleanValue(key);
        }
        catch (FormatException)
        {
            Log.Warning($"Remote config \"{key}\" is not a boolean; using its default {(defaultValue ? "true" : "false")}.");
            return defaultValue;
        }
    }

    /// <summary>A speed factor of 0 (what an unreadable text gives) or below would leave every ball hanging in
    /// the air, so that too falls back to the default.</summary>
    private static float ReadSpeed(string key, float defaultValue)
    {
        var value = GetDoubleValue(key);
        if (value > 0f && float.IsFinite(value))
        {
            return value;
        }
        Log.Warning($"Remote config \"{key}\" is not a number above 0; using its default {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

    /// <summary>A key's JSON text as its record; a text that does not parse, or a record that
    /// <paramref name="problem"/> finds unusable, gives the record of <paramref name="defaultJson"/>.</summary>
    private static T ReadRecord<T>(string key, string defaultJson, Func<T, string?> problem)
        where T : class
    {
        var text = GetStringValue(key);
        string? reason;
        if (Json.TryDeserialize<T>(text, out var record, out var error))
        {
            reason = problem(record!);
            if (reason is null)
            {
                return record!;
            }
        }
        else
        {
            reason = error;
        }
        Log.Warning($"Remote config \"{key}\" cannot be read ({reason}); using its default.");
        return Json.Deserialize<T>(defaultJson);
    }

    // ---------------------------------------------------------------- defaults

    /// <summary>The seeded defaults, in the order the keys are read. The addresses and the mail sender come from
    /// the deployment settings; nothing secret is built in.</summary>
    private static Dictionary<string, object> Defaults()
    {
        var settings = DeploymentSettings.Current;
        return Table.ToDictionary(s => s.Key, s => s.Seed(settings), StringComparer.Ordinal);
    }

    /// <summary>The rating rules' default: prompts after wins 10, 50 and 80, feedback to the support address.</summary>
    public static string DefaultRatePopupData(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return WriteJson(writer =>
        {
            writer.WriteStartArray("showRatePopupAfterWinNumber");
            writer.WriteNumberValue(10);
            writer.WriteNumberValue(50);
            writer.WriteNumberValue(80);
            writer.WriteEndArray();
            writer.WriteBoolean("isActiveOnAndroid", true);
            writer.WriteBoolean("isActiveOnIOS", true);
            writer.WriteBoolean("showAndroidSystemPopupDirectly", false);
            writer.WriteBoolean("showIOSSystemPopupDirectly", false);
            writer.WriteString("supportEmail", settings.SupportEmail);
        });
    }

    /// <summary>The mail sender's default, from the deployment settings (the password included).</summary>
    public static string DefaultSenderEmailInfo(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return WriteJson(writer =>
        {
            writer.WriteString("email", settings.MailAddress);
            writer.WriteString("password", settings.MailPassword);
            writer.WriteString("server", settings.MailServer);
            writer.WriteNumber("port", settings.MailPort);
        });
    }

    private static string WriteJson(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>This host's values; each field starts at the value readers see before the load.</summary>
    private sealed class State
    {
        public bool isInitialized;
        public int startingCoins = 100;
        public int addTubeCost = 99;
        public int restartLevelCost = 50;
        public int undoMoveCost = 10;
        public int hintCost = DEFAULT_HINT_COST;
        public int themeUnlockStars = 15;
        public int levelCompleteCoins = 50;
        public string privacyPolicyURL = BeforeLoadPrivacyPolicyURL();
        public StarsAwardMechanism? starsAwardMechanism;
        public PurchaseData? purchasesData;
        public int minLevelsClearedBeforeInterstitial = 4;
        public int minLevelsClearedBeforeBanner = 4;
        public ChallengeData[]? challengesData;
        public int completedChallengeCoins = 50;
        public bool useKMB;
        public float ballsMovementSpeedMult = 1.5f;
        public bool showBannerOnMainMenu = true;
        public MinMovesData[]? minMovesData;
        public int interstitialRepeatCount = 1;
        public int timeBetweenInterstitials = 30;
        public bool useInterstitialForResetPuzzleButton;
        public bool useClassicBallsForAllThemes = true;
        public string ratePopupDataJson = "";
        public string senderEmailInfoJson = "";
        public bool showCustomPopupBeforeAppTrackingPopup;
        public string extraTubesLevelsJson = "";
        public string tubesPlacementDataJson = "";

        private static string BeforeLoadPrivacyPolicyURL()
        {
            var configured = DeploymentSettings.Current.PrivacyPolicyURL;
            return configured.Length > 0 ? configured : DeploymentSettings.PrivacyPolicyPlaceholderURL;
        }
    }
}
