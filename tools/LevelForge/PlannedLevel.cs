using Pebblory.Puzzle;

namespace LevelForge;

/// <summary>
/// One file to make: its size, how many candidates to draw, which of them to keep (<see cref="Pick"/>: 0 the
/// gentlest by difficulty score, 1 the hardest) and the accepted range of the proven optimum. A numbered level
/// also has the range of its <see cref="FirstDraw"/>: the drawing its shipped file came from while it still
/// accepted optima above the target; that draw's pick is kept when it lies in <see cref="Range"/> (see
/// <see cref="LevelPlan"/>).
/// </summary>
internal sealed record PlannedLevel(
    bool IsChallenge,
    int Number,
    int Colors,
    int Tubes,
    int Candidates,
    double Pick,
    Func<PuzzleLevel, (int Low, int High)> Range,
    int ScrambleMoves = 0,
    Challenge? Limit = null,
    Func<PuzzleLevel, (int Low, int High)>? FirstDraw = null)
{
    public string Name => IsChallenge ? $"challenge {Number}" : $"level {Number}";

    /// <summary>How far an optimum lies outside the accepted range; 0 inside.</summary>
    public int Distance(PuzzleLevel level, int optimum) => Outside(Range, level, optimum);

    public static int Outside(Func<PuzzleLevel, (int Low, int High)> range, PuzzleLevel level, int optimum)
    {
        ArgumentNullException.ThrowIfNull(range);
        var (low, high) = range(level);
        return optimum < low ? low - optimum : optimum > high ? optimum - high : 0;
    }
}
