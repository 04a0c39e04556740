using System.Globalization;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Daily;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>Where the played board comes from (the played level's file, or the day's generated board) and what
/// it is measured against: a challenge's limit, the day's proven optimum, or a level's minimum-moves target.</summary>
public static class BoardSource
{
    /// <summary>True while the day's daily puzzle is played.</summary>
    public static bool IsDaily => DataManager.DailyDay != -1;

    /// <summary>The daily puzzle being played.</summary>
    public static DailyBoard DailyBoard => DailyPreparation.Get(DailyDayDate);

    private static DateOnly DailyDayDate =>
        DailyPuzzle.DayOf(DataManager.DailyDay) ?? throw new InvalidOperationException($"The daily day {DataManager.DailyDay} is not a date.");

    /// <summary>The played board, read afresh; an unplayable one throws <see cref="InvalidDataException"/>.</summary>
    public static LevelData Read()
    {
        var (level, isChallenge) = PlayedLevel.Current;
        return IsDaily ? FromDaily(DailyBoard) : LevelReader.GetLevel(level, isChallenge, true);
    }

    /// <summary>Whether the played board can be read, and if not, why.</summary>
    public static bool TryRead(out string? problem)
    {
        try
        {
            _ = Read();
            problem = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The moves (or a timed challenge's seconds) the board is measured against.</summary>
    public static int Limit(LevelData level)
    {
        var (number, isChallenge) = PlayedLevel.Current;
        return isChallenge ? ChallengesManager.GetChallengeData(number).maxLimit
            : IsDaily ? DailyBoard.Target
            : MinMovesCalculator.GetMinMovesToCompleteLevel(level);
    }

    /// <summary>A day's board as a level played against its moves; one that cannot be played throws
    /// <see cref="InvalidDataException"/> naming the day.</summary>
    public static LevelData FromDaily(DailyBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        string? problem;
        try
        {
            var puzzle = LevelText.Parse(board.LevelText);
            problem = LevelLimits.WhyUnplayable(puzzle);
            if (problem is null)
            {
                var level = LevelReader.ToLevelData(puzzle);
                level.levelType = LevelType.kNormalMoves;
                return level;
            }
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The daily puzzle of {board.Day:yyyy-MM-dd} cannot be played: {problem}."));
    }
}
