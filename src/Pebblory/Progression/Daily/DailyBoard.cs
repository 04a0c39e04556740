using Pebblory.Puzzle;

namespace Pebblory.Progression.Daily;

/// <summary>A day's board as level text, with the shortest solution the solver proved; its length is the target.</summary>
public sealed record DailyBoard(DateOnly Day, string LevelText, IReadOnlyList<Move> Solution)
{
    public int DayNumber => DailyPuzzle.DayNumber(Day);

    public int Target => Solution.Count;
}
