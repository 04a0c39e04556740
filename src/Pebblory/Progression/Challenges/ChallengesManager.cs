using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The rules of the challenge series that the board needs: a challenge's settings as they apply to this
/// player, and the progress a won level adds. The unlocking and the challenge screens come with the
/// challenges themselves.
/// </summary>
public static class ChallengesManager
{
    public const int MaxChallengeProgress = 10;

    /// <summary>First completions of numbered levels since the last challenge was offered, 0 to 10.</summary>
    public static int GetCurrentChallengeProgress() => Prefs.GetInt(PreferenceKeys.ChallengeProgress, 0);

    public static void IncreaseChallengeProgress() =>
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, Math.Min(GetCurrentChallengeProgress() + 1, MaxChallengeProgress));

    public static void ResetChallengeProgress() => Prefs.SetInt(PreferenceKeys.ChallengeProgress, 0);

    /// <summary>Raised when the debug shortcut fills the progress; the progress bar refills.</summary>
    public static event Action? OnUpdatedChallengeProgress
    {
        add => World.Current.Local<ChallengesState>().updatedChallengeProgress += value;
        remove => World.Current.Local<ChallengesState>().updatedChallengeProgress -= value;
    }

    /// <summary>Debug shortcut: one first completion short of the next challenge.</summary>
    public static void FillChallengeProgress()
    {
        Prefs.SetInt(PreferenceKeys.ChallengeProgress, MaxChallengeProgress - 1);
        World.Current.Local<ChallengesState>().updatedChallengeProgress?.Invoke();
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

    private sealed class ChallengesState
    {
        public Action? updatedChallengeProgress;
    }
}
