using Pebblory.Services.RemoteConfig;

namespace Pebblory.Progression.Challenges;

/// <summary>A configured challenge as the game offers it: the configured record plus whether the player has
/// already completed it (which changes its reward).</summary>
public sealed class InGameChallengeData : RemoteConfigManager.ChallengeData
{
    public bool isAlreadyCompleted;
}
