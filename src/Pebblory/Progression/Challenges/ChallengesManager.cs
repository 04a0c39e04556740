using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The rules of the challenge series: the progress first wins of numbered levels add towards the next
/// challenge, unlocking challenges in order, and a challenge's settings as they apply to this player.
/// </summary>
public static class ChallengesManager
{
    public const int MaxChallengeProgress = 10;

    /// <summary>The progress was changed from outside the award (the debug shortcut); the bar refills.</summary>
    public static event Action? OnUpdatedChallengeProgress
    {
        add => State.updatedChallengeProgress += value;
        remove => State.updatedChallengeProgress -= value;
    }

    private static ManagerState State => World.Current.Local<ManagerState>();

    /// <summary>First completions of numbered levels since the last challenge was offered, 0 to 10.</summary>
    /// <summary>The wins towards the next challenge, 0 to the maximum (an edited file may hold any number).</summary>
    public static int GetCurrentChallengeProgress() => Math.Clamp(Prefs.GetInt(PreferenceKeys.ChallengeProgress, 0), 0, MaxChallengeProgress);

    public static void IncreaseChallengeProgress() =>
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, Math.Min(GetCurrentChallengeProgress() + 1, MaxChallengeProgress));

    public static void ResetChallengeProgress() => Prefs.SetInt(PreferenceKeys.ChallengeProgress, 0);

    /// <summary>One first win short of the next challenge (the debug shortcut).</summary>
    public static void FillChallengeProgress()
    {
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, MaxChallengeProgress - 1);
        State.updatedChallengeProgress?.Invoke();
    }

    /// <summary>Unlocks the challenge after the highest one unlocked.</summary>
    public static void UnlockNextChallenge() => DatabaseManager.UnlockNextChallenge();

    /// <summary>The progress is full and a configured challenge is still locked.</summary>
    public static bool CanShowChallenge() =>
        GetCurrentChallengeProgress() == MaxChallengeProgress && DatabaseManager.GetMaximumUnlockedChallenge() < RemoteConfigManager.GetTotalChallenges();

    /// <summary>The configured challenge <paramref name="challengeNumber"/>; once completed, its reward is the
    /// repeat reward.</summary>
    public static InGameChallengeData GetChallengeData(int challengeNumber)
    {
        var configured = RemoteConfigManager.GetChallengeData(challengeNumber);
        var data = new InGameChallengeData
        {
            number = configured.number,
            reward = configured.reward,
            maxLimit = configured.maxLimit,
            isTimeLevel = configured.isTimeLevel,
            moveUpdateFactor = configured.moveUpdateFactor,
            isAlreadyCompleted = DatabaseManager.IsChallengeAlreadyCompleted(challengeNumber),
        };
        if (data.isAlreadyCompleted)
        {
            data.reward = RemoteConfigManager.CompletedChallengeCoins;
        }
        return data;
    }

    private sealed class ManagerState
    {
        public Action? updatedChallengeProgress;
    }
}
