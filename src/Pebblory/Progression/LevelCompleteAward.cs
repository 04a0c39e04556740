using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;
using Pebblory.Progression.Challenges;

namespace Pebblory.Progression;

/// <summary>
/// What a won level earns, stored before the level-complete screen shows it: the stars this win adds, the
/// coins (a challenge's reward; a numbered level's only the first time), the best stars and moves, and a
/// step towards the next challenge.
/// </summary>
public static class LevelCompleteAward
{
    public static void Run(GameplayManager board, int movesPlayed)
    {
        ArgumentNullException.ThrowIfNull(board);
        var isChallenge = DataManager.ChallengeLevel != -1;
        var level = isChallenge ? DataManager.ChallengeLevel : DataManager.CurrentLevel;

        var starsToShow = board.starsToGive != -1 ? board.starsToGive : MinMovesCalculator.GetStars(movesPlayed, board.MinMovesToCompleteLevel);
        var previousStars = DatabaseManager.GetLevelStars(level, isChallenge);
        var starsEarned = Math.Max(0, starsToShow - previousStars);
        DataManager.UpdateStars(starsEarned, false);

        if (isChallenge)
        {
            var coins = ChallengesManager.GetChallengeData(level).reward;
            DataManager.UpdateCoins(coins, false);
            SecondaryAnalyticsController.LogCoinsResourceEvent(coins, "challenge_level_complete");
            DatabaseManager.SetChallengeBestScore(level, board.isTimedLevel ? board.timedLevelTimePassed : movesPlayed);
        }
        else if (previousStars == 0)
        {
            var coins = RemoteConfigManager.LevelCompleteCoins;
            DataManager.UpdateCoins(coins, false);
            SecondaryAnalyticsController.LogCoinsResourceEvent(coins, "normal_level_complete");
            ChallengesManager.IncreaseChallengeProgress();
        }
        DatabaseManager.SetLevelStars(level, previousStars + starsEarned, isChallenge);
        DatabaseManager.SetLevelMoves(level, movesPlayed, isChallenge);
        DataManager.Persist();

        board.gameOverUIPanel?.ShowBanner(starsToShow, starsEarned, RemoteConfigManager.LevelCompleteCoins, isChallenge, board.isTutorialActive, movesPlayed);

        var seconds = (int)(Clock.Now - board.levelStartTime).TotalSeconds;
        AnalyticsManager.LogLevelComplete(isChallenge, level, starsEarned, seconds);
        SecondaryAnalyticsController.LogLevelCompleted(level, true, isChallenge);
    }
}
