using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Daily;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.State;

namespace Pebblory.Progression;

/// <summary>
/// What a won level earns: the stars this win adds, the coins (a challenge's reward; a numbered level's only the
/// first time), the best stars and moves, and a step towards the next challenge. It is stored the moment the
/// winning move is made (<see cref="Record"/>), so a game closed or killed during the level-complete screen keeps
/// the win; the screen (<see cref="Run"/>) only shows it.
/// </summary>
public static class LevelCompleteAward
{
    /// <summary>What <see cref="Record"/> stored, for the screen.</summary>
    public sealed class Result
    {
        public int starsToShow;
        public int starsEarned;

        /// <summary>The coins the screen shows arriving; null for the level's usual award.</summary>
        public int? coinsShown;
    }

    /// <summary>
    /// Stores the win. The balances, the win count and the challenge step go to the preference store in one
    /// write together with the game-database part of the award; then that part (best stars and moves, a
    /// challenge's score, the end of the saved board) is stored in one transaction and the pending record is
    /// dropped. A kill between the two leaves the record, which the next start stores (doing it twice changes
    /// nothing), so the coins are paid exactly once and the level is never left unfinished after its win.
    /// </summary>
    public static Result Record(GameplayManager board, int movesPlayed)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (BoardSource.IsDaily)
        {
            return Remember(RecordDaily(board, movesPlayed));
        }
        var (level, isChallenge) = PlayedLevel.Current;

        var starsToShow = board.starsToGive != -1 ? board.starsToGive : MinMovesCalculator.GetStars(movesPlayed, board.MinMovesToCompleteLevel);
        var previousStars = DatabaseManager.GetLevelStars(level, isChallenge);
        var starsEarned = Math.Max(0, starsToShow - previousStars);

        var coins = 0;
        if (isChallenge)
        {
            coins = ChallengesManager.GetChallengeData(level).reward;
        }
        else if (previousStars == 0)
        {
            coins = RemoteConfigManager.LevelCompleteCoins;
            // Written with the balances below, in the same write of the store.
            ChallengesManager.IncreaseChallengeProgress();
        }
        var award = new DatabaseManager.LevelAward
        {
            levelNumber = level,
            isChallengeLevel = isChallenge,
            stars = previousStars + starsEarned,
            moves = movesPlayed,
            challengeScore = board.isTimedLevel ? board.timedLevelTimePassed : movesPlayed,
        };
        DataManager.RecordAward(coins, starsEarned, Json.Serialize(award));
        if (DatabaseManager.StoreLevelAward(award))
        {
            DataManager.TakePendingAward();
        }
        // Reported once stored: the record of coins paid never runs ahead of the balance.
        if (isChallenge || previousStars == 0)
        {
            SecondaryAnalyticsController.LogCoinsResourceEvent(coins, isChallenge ? "challenge_level_complete" : "normal_level_complete");
        }

        return Remember(new Result { starsToShow = starsToShow, starsEarned = starsEarned });
    }

    /// <summary>
    /// A solved daily puzzle: its result is stored for its day (stars against the proven optimum, shown but not
    /// added to the balance, which belongs to the numbered levels), then the first solve of a day pays the
    /// level's coins. Stored first, paid second: a kill in between can cost the coins, never pay them twice.
    /// </summary>
    private static Result RecordDaily(GameplayManager board, int movesPlayed)
    {
        var day = BoardSource.DailyBoard.Day;
        var first = DailyProgress.StateOf(day) == DailyState.kNew;
        var stored = DailyProgress.Record(day, movesPlayed, board.MinMovesToCompleteLevel);
        var coins = 0;
        if (first && stored)
        {
            coins = RemoteConfigManager.LevelCompleteCoins;
            DataManager.UpdateCoins(coins, false);
            SecondaryAnalyticsController.LogCoinsResourceEvent(coins, "daily_puzzle_complete");
        }
        return new Result
        {
            starsToShow = MinMovesCalculator.GetStars(movesPlayed, board.MinMovesToCompleteLevel),
            starsEarned = 0,
            coinsShown = coins,
        };
    }

    private static Result Remember(Result result)
    {
        World.Current.Local<Recorded>().result = result;
        return result;
    }

    /// <summary>Hands the stored award to the level-complete screen and reports the win.</summary>
    public static void Run(GameplayManager board, int movesPlayed)
    {
        ArgumentNullException.ThrowIfNull(board);
        // The daily puzzle is reported under its board's key, as its start was.
        var (level, isChallenge) = PlayedLevel.Current;
        var recorded = World.Current.Local<Recorded>();
        var result = recorded.result ?? Record(board, movesPlayed);
        recorded.result = null;

        board.gameOverUIPanel?.ShowBanner(result.starsToShow, result.starsEarned, result.coinsShown ?? RemoteConfigManager.LevelCompleteCoins, isChallenge, board.isTutorialActive, movesPlayed);

        var seconds = (int)(Clock.Now - board.levelStartTime).TotalSeconds;
        AnalyticsManager.LogLevelComplete(isChallenge, level, result.starsEarned, seconds);
        SecondaryAnalyticsController.LogLevelCompleted(level, true, isChallenge);
    }

    private sealed class Recorded
    {
        public Result? result;
    }
}
