namespace Pebblory.State;

/// <summary>The level being played, which keys its saved board, its award and its reports: the challenge's
/// number while a challenge is played, the daily board's key (the negated day) on the daily puzzle, else the
/// numbered level.</summary>
public readonly record struct PlayedLevel(int Number, bool IsChallenge)
{
    public static PlayedLevel Current =>
        DataManager.ChallengeLevel != -1 ? new(DataManager.ChallengeLevel, true)
        : DataManager.DailyDay != -1 ? new(DatabaseManager.DailyBoardKey(DataManager.DailyDay), false)
        : new(DataManager.CurrentLevel, false);
}
