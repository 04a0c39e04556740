using Pebblory.Progression.Daily;
using Pebblory.Progression.Replay;
using Pebblory.State;

namespace Pebblory.Progression.Statistics;

/// <summary>
/// The player's statistics, read from what the game stores: the levels' best stars and moves and the challenges'
/// scores in the game database, the daily results, and the counters kept for this screen. A level counts as
/// solved in its minimum when its best moves are no more than its proven shortest solution.
/// </summary>
public sealed record PlayerStatistics(
    int LevelsWon,
    int Stars,
    int LevelsInMinimum,
    int ChallengesWon,
    int HintsUsed,
    int UndosUsed,
    int SecondsPlayed,
    int DailiesSolved,
    int DailyStreak,
    int BestDailyStreak)
{
    public static PlayerStatistics Read()
    {
        var finished = DatabaseManager.GetFinishedLevels();
        var inMinimum = 0;
        foreach (var best in DatabaseManager.GetAllLevelMoves())
        {
            if (BestSolutions.For(best.levelNumber, false) is { Count: > 0 } shortest && best.moves <= shortest.Count)
            {
                inMinimum++;
            }
        }
        return new PlayerStatistics(
            finished.Count,
            finished.Sum(static l => Math.Min(l.stars, 3)),
            inMinimum,
            DatabaseManager.CountChallengesWon(),
            PlayerCounters.HintsUsed,
            PlayerCounters.UndosUsed,
            PlayerCounters.SecondsPlayed,
            DatabaseManager.GetDailyResults().Count,
            DailyProgress.CurrentStreak(),
            DailyProgress.BestStreak());
    }
}
