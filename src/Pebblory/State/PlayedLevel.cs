namespace Pebblory.State;

/// <summary>The level being played, which keys its saved board, its award and its reports: the challenge's
/// number while a challenge is played, else the numbered level.</summary>
public readonly record struct PlayedLevel(int Number, bool IsChallenge)
{
    public static PlayedLevel Current =>
        DataManager.ChallengeLevel != -1 ? new(DataManager.ChallengeLevel, true) : new(DataManager.CurrentLevel, false);
}
