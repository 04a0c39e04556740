using System.Globalization;
using System.Net.NetworkInformation;
using Pebblory.Engine;
using Pebblory.Util;

namespace Pebblory.State;

/// <summary>
/// The player's scalar state over the preference store (coins, stars, wins, theme, vibration, first launch)
/// and the two in-memory numbers that carry the level to play across scene changes. Every change of a balance,
/// the win count or the theme is written to disk at once (the store replaces its file whole), so a killed game
/// neither refunds what was spent nor forgets what was earned.
/// </summary>
public static class DataManager
{
    public const string coinsKey = PreferenceKeys.Coins;
    public const string starsCountKey = PreferenceKeys.Stars;
    public const string vibrationKey = PreferenceKeys.Vibration;
    public const string currentThemeKey = PreferenceKeys.CurrentTheme;
    public const string currentBackgroundKey = PreferenceKeys.CurrentBackground;
    public const string winsCountKey = PreferenceKeys.WinsCount;
    public const string FIRST_LAUNCH_KEY = PreferenceKeys.FirstLaunch;
    public const string FIRST_LAUNCH_TIME_KEY = PreferenceKeys.FirstLaunchTime;

    /// <summary>The highest numbered level that can ever be unlocked.</summary>
    public const int maxLevels = 200;

    /// <summary>The content folder of the numbered levels.</summary>
    public const string LevelsFolder = "Levels";

    private const float SecondsPerDay = 86400f;

    /// <summary>Days answered when the clock reads earlier than the first launch.</summary>
    private const int ClockSetBackDays = 10;

    public delegate void UpdatedThemeDelegate(int themeNumber, int backgroundNumber);

    /// <summary>The coin balance after a change.</summary>
    public static event Action<int>? OnCoinsUpdated
    {
        add => State.coinsUpdated += value;
        remove => State.coinsUpdated -= value;
    }

    /// <summary>The star balance after a change.</summary>
    public static event Action<int>? OnStarsUpdated
    {
        add => State.starsUpdated += value;
        remove => State.starsUpdated -= value;
    }

    /// <summary>The theme and background now selected.</summary>
    public static event UpdatedThemeDelegate? OnUpdatedTheme
    {
        add => State.updatedTheme += value;
        remove => State.updatedTheme -= value;
    }

    private static DataState State => World.Current.Local<DataState>();

    public static int GetCoins() => Prefs.GetInt(coinsKey, 0);

    public static bool HasSetCoins() => Prefs.HasKey(coinsKey);

    public static void SetCoins(int coins, bool fireCallback)
    {
        Prefs.SetInt(coinsKey, coins);
        Prefs.Save();
        if (fireCallback)
        {
            State.coinsUpdated?.Invoke(coins);
        }
    }

    /// <summary>Adds <paramref name="coins"/> (spending is negative); the balance never goes below zero.</summary>
    public static void UpdateCoins(int coins, bool fireCallback) => SetCoins(ClampedSum(GetCoins(), coins), fireCallback);

    /// <summary>Tells the coin counters the stored balance (when an animated award lands).</summary>
    public static void FireCoinsUpdatedCallback() => State.coinsUpdated?.Invoke(GetCoins());

    public static int GetStars() => Prefs.GetInt(starsCountKey, 0);

    public static void UpdateStars(int stars, bool fireCallback)
    {
        var balance = ClampedSum(GetStars(), stars);
        Prefs.SetInt(starsCountKey, balance);
        Prefs.Save();
        if (fireCallback)
        {
            State.starsUpdated?.Invoke(balance);
        }
    }

    public static int GetWins() => Prefs.GetInt(winsCountKey, 0);

    public static void IncrementWins()
    {
        Prefs.SetInt(winsCountKey, ClampedSum(GetWins(), 1));
        Prefs.Save();
    }

    /// <summary>The selected theme; a stored pair the game does not ship (a hand-edited or older file) reads as
    /// the classic theme's first background, with one log line.</summary>
    public static int CurrentThemeNumber => SelectedTheme().theme;

    public static int CurrentBackgroundNumber => SelectedTheme().background;

    /// <summary>Stores a won level's balances, win count and its game-database part in one write of the store:
    /// the coins are paid exactly when the pending part is recorded, so finishing that part later (see
    /// <see cref="TakePendingAward"/>) can never pay twice.</summary>
    public static void RecordAward(int coins, int stars, string pendingDatabasePart)
    {
        ArgumentNullException.ThrowIfNull(pendingDatabasePart);
        Prefs.SetInt(coinsKey, ClampedSum(GetCoins(), coins));
        Prefs.SetInt(starsCountKey, ClampedSum(GetStars(), stars));
        Prefs.SetInt(winsCountKey, ClampedSum(GetWins(), 1));
        Prefs.SetString(PreferenceKeys.PendingAward, pendingDatabasePart);
        Prefs.Save();
    }

    /// <summary>The recorded award part not yet known to be stored in the game database, or null.</summary>
    public static string? PendingAward => Prefs.HasKey(PreferenceKeys.PendingAward) ? Prefs.GetString(PreferenceKeys.PendingAward) : null;

    /// <summary>Forgets the pending award part once the game database holds it.</summary>
    public static void TakePendingAward()
    {
        if (Prefs.HasKey(PreferenceKeys.PendingAward))
        {
            Prefs.DeleteKey(PreferenceKeys.PendingAward);
            Prefs.Save();
        }
    }

    /// <summary>Pays for a background and selects it in one write of the store, with a record of the unlock
    /// that the game database is to hold (see <see cref="TakePendingThemeUnlock"/>): a kill at any point leaves
    /// either nothing paid or the whole unlock, finished at the next start.</summary>
    public static void RecordThemeUnlock(int cost, int themeNumber, int backgroundNumber)
    {
        Prefs.SetInt(starsCountKey, ClampedSum(GetStars(), -cost));
        Prefs.SetInt(currentThemeKey, themeNumber);
        Prefs.SetInt(currentBackgroundKey, backgroundNumber);
        Prefs.SetString(PreferenceKeys.PendingThemeUnlock, string.Create(CultureInfo.InvariantCulture, $"{themeNumber}_{backgroundNumber}"));
        Prefs.Save();
        State.starsUpdated?.Invoke(GetStars()); // the background was shown already (PreviewTheme)
    }

    /// <summary>The theme unlock recorded but not yet known to be stored, or null (also for a damaged record,
    /// read as theme 0).</summary>
    public static (int Theme, int Background)? PendingThemeUnlock
    {
        get
        {
            if (!Prefs.HasKey(PreferenceKeys.PendingThemeUnlock))
            {
                return null;
            }
            var parts = Prefs.GetString(PreferenceKeys.PendingThemeUnlock).Split('_');
            return parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var theme)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var background)
                ? (theme, background) : (0, 0);
        }
    }

    public static void TakePendingThemeUnlock()
    {
        if (Prefs.HasKey(PreferenceKeys.PendingThemeUnlock))
        {
            Prefs.DeleteKey(PreferenceKeys.PendingThemeUnlock);
            Prefs.Save();
        }
    }

    /// <summary>Shows a background without selecting it for good (the unlock animation, before it is paid).</summary>
    public static void PreviewTheme(int themeNumber, int backgroundNumber) => State.updatedTheme?.Invoke(themeNumber, backgroundNumber);

    /// <summary>Selects a theme and background; −1 keeps the current one.</summary>
    public static void SetTheme(int themeNumber, int backgroundNumber)
    {
        // −1 keeps what is stored, as stored (the shown pair falls back only when drawn).
        if (themeNumber == -1)
        {
            themeNumber = ReadNumber(currentThemeKey);
        }
        if (backgroundNumber == -1)
        {
            backgroundNumber = ReadNumber(currentBackgroundKey);
        }
        Prefs.SetInt(currentThemeKey, themeNumber);
        Prefs.SetInt(currentBackgroundKey, backgroundNumber);
        Prefs.Save();
        State.updatedTheme?.Invoke(themeNumber, backgroundNumber);
    }

    /// <summary>The numbered level to play; until set, the first one not finished yet.</summary>
    public static int CurrentLevel
    {
        get
        {
            var state = State;
            if (state.currentLevel == -1)
            {
                state.currentLevel = DatabaseManager.GetMaximumUnlockedLevel();
            }
            return state.currentLevel;
        }
        set
        {
            State.currentLevel = value;
            State.dailyDay = -1;
        }
    }

    /// <summary>The challenge being played, −1 while a numbered level is played.</summary>
    public static int ChallengeLevel
    {
        get => State.challengeLevel;
        set
        {
            State.challengeLevel = value;
            State.dailyDay = -1;
        }
    }

    /// <summary>The day (yyyymmdd) of the daily puzzle being played, −1 otherwise. Choosing a level or a
    /// challenge ends it; choosing the daily puzzle ends a challenge.</summary>
    public static int DailyDay
    {
        get => State.dailyDay;
        set
        {
            if (value != -1)
            {
                State.challengeLevel = -1;
            }
            State.dailyDay = value;
        }
    }

    /// <summary>How many numbered level files the game ships, counted once.</summary>
    public static int TotalLevels
    {
        get
        {
            var state = State;
            if (state.totalLevels == -1)
            {
                // Only numbered files are levels; anything else kept beside them (notes, a manifest) is not.
                state.totalLevels = Content.ListTexts(LevelsFolder).Count(path => int.TryParse(path.AsSpan(LevelsFolder.Length + 1), out var n) && n > 0);
            }
            return state.totalLevels;
        }
    }

    public static bool IsVibrationOn
    {
        get => Prefs.GetInt(vibrationKey, 1) == 1;
        set => Prefs.SetInt(vibrationKey, value ? 1 : 0);
    }

    /// <summary>True until the first launch has been recorded. Writing (any value) records it, and its time
    /// the first time only.</summary>
    public static bool IsFirstLaunch
    {
        get => !Prefs.HasKey(FIRST_LAUNCH_KEY);
        set
        {
            Prefs.SetInt(FIRST_LAUNCH_KEY, 1);
            if (Prefs.HasKey(FIRST_LAUNCH_TIME_KEY))
            {
                return;
            }
            try
            {
                Prefs.SetFloat(FIRST_LAUNCH_TIME_KEY, VoDateTime.Now.ConvertToUnixTimestamp());
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
            {
                Log.Warning($"The first launch's time could not be stored: {e.Message}");
            }
        }
    }

    /// <summary>Whole days since the first launch (halves to the even neighbour); 10 when the clock reads
    /// earlier than the first launch; 0 when there is none or the clock cannot be read.</summary>
    public static int GetDaysSinceLaunch()
    {
        if (!Prefs.HasKey(FIRST_LAUNCH_TIME_KEY))
        {
            return 0;
        }
        try
        {
            var launch = Prefs.GetFloat(FIRST_LAUNCH_TIME_KEY, 0f);
            var now = VoDateTime.Now.ConvertToUnixTimestamp();
            var elapsed = now - launch;
            if (elapsed < 0f)
            {
                return ClockSetBackDays;
            }
            var days = Math.Round(elapsed / (double)SecondsPerDay, MidpointRounding.ToEven);
            return double.IsFinite(days) && days <= int.MaxValue ? (int)days : 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OverflowException)
        {
            return 0;
        }
    }

    /// <summary>False only when the machine reports no usable network; no request is made.</summary>
    public static bool IsInternetAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return true;
        }
    }

    /// <summary>Writes the preference store to disk now.</summary>
    public static void Persist() => Prefs.Save();

    private static int ReadNumber(string key)
    {
        var value = Prefs.GetInt(key, 1);
        return value == -1 ? 1 : value;
    }

    private static (int theme, int background) SelectedTheme()
    {
        var theme = ReadNumber(currentThemeKey);
        var background = ReadNumber(currentBackgroundKey);
        if (ThemeNumbers.Has(theme, background))
        {
            return (theme, background);
        }
        var state = State;
        if (!state.warnedAboutTheme)
        {
            state.warnedAboutTheme = true;
            Log.Warning($"Preferences: theme {theme} background {background} is not one the game has; showing the classic theme's first background.");
        }
        return (ThemeNumbers.Classic, 1);
    }

    private static int ClampedSum(int balance, int change) => (int)Math.Clamp((long)balance + change, 0, int.MaxValue);

    private sealed class DataState
    {
        public int totalLevels = -1;
        public int currentLevel = -1;
        public int challengeLevel = -1;
        public int dailyDay = -1;
        public bool warnedAboutTheme;
        public Action<int>? coinsUpdated;
        public Action<int>? starsUpdated;
        public UpdatedThemeDelegate? updatedTheme;
    }
}
