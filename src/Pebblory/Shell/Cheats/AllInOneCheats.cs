using System.Globalization;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Themes;
using Pebblory.Services;
using Pebblory.Services.Ads;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Shell.Cheats;

/// <summary>
/// The testers' actions, each opened by its own password through the <see cref="CheatUnlocker"/> on the same
/// object. Which password runs which action is deployment data (<see cref="DeploymentSettings.CheatPasswords"/>).
/// </summary>
public sealed class AllInOneCheats : Behaviour
{
    /// <summary>The last numbered level the unlock fills: the next one, the last level, stays to be played.</summary>
    public const int LastUnlockedLevel = 199;

    public const string CrashLogLine = "Vo Force crash";

    public const string DebuggerNotReadyMessage = "The advert service is not initialised yet.";

    private CheatUnlocker? unlocker;

    public List<CheatData> cheatsData = [];
    public ThemesData? themesData;

    /// <summary>Every normal level from 1 to 199 finished with 1 or 2 stars in 5 to 29 moves, in one transaction.
    /// A level already finished better keeps its record.</summary>
    public void UnlockAllLevels()
    {
        var rng = VoExtensions.rng;
        DatabaseManager.RunInTransaction(() =>
        {
            for (var level = 1; level <= LastUnlockedLevel; level++)
            {
                DatabaseManager.SetLevelStars(level, rng.Next(1, 3), false);
                DatabaseManager.SetLevelMoves(level, rng.Next(5, 30), false);
            }
        });
    }

    /// <summary>Every configured challenge unlocked, in one transaction; none beyond the configured ones.</summary>
    public void UnlockAllChallenges()
    {
        var total = RemoteConfigManager.GetTotalChallenges();
        DatabaseManager.RunInTransaction(() =>
        {
            for (var i = 0; i < total && DatabaseManager.GetMaximumUnlockedChallenge() < total; i++)
            {
                ChallengesManager.UnlockNextChallenge();
            }
        });
    }

    public void FillChallengeProgress() => ChallengesManager.FillChallengeProgress();

    public void UnlockThemes() => (themesData ?? throw new InvalidOperationException("Themes data is missing on " + GameObject.Name)).UnlockAllThemes();

    public void ShowDebugger()
    {
        if (!AdsManager.ShowDebugger())
        {
            PopupManager.ShowMessagePopup(DebuggerNotReadyMessage, [new MessagePopupButtonData("Ok", null, destroyOnPress: true)]);
        }
    }

    public void ForceCrash()
    {
        Log.Info(CrashLogLine);
        CrashReporter.ReportNonFatal(new InvalidOperationException(
            "Test crash of " + VoDateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
    }

    protected override void OnEnable()
    {
        unlocker ??= GetComponent<CheatUnlocker>() ?? throw new InvalidOperationException("CheatUnlocker is missing on " + GameObject.Name);
        unlocker.AllPasswords.Clear();
        unlocker.AllPasswords.AddRange(cheatsData.Select(static c => c.password).Where(static p => p.Length > 0));
        unlocker.OnCheatSuccessWithPassword += OnCheatSuccess;
        unlocker.OnCheatFailed += OnCheatFailed;
    }

    protected override void OnDisable()
    {
        if (unlocker is not null)
        {
            unlocker.OnCheatSuccessWithPassword -= OnCheatSuccess;
            unlocker.OnCheatFailed -= OnCheatFailed;
        }
    }

    private void OnCheatSuccess(string password) =>
        cheatsData.LastOrDefault(c => c.password.Length > 0 && c.password == password)?.targetMethod?.Invoke();

    private void OnCheatFailed(string message)
    {
        // A wrong tap or password is the tester's to retry; nothing to do here.
        _ = message;
    }
}
