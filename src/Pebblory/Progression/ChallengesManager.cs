using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression;

/// <summary>
/// The rules of the challenge series that the board needs: a challenge's settings as they apply to this
/// player. The progress counter, the unlocking and the challenge screens come with the challenges themselves.
/// </summary>
public static class ChallengesManager
{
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
}
