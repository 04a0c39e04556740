using Pebblory.Puzzle;

namespace LevelForge;

/// <summary>
/// One file to make: its size, how many candidates to draw, which of them to keep (<see cref="Pick"/>: 0 the
/// gentlest by difficulty score, 1 the hardest) and the accepted range of the proven optimum.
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
    Challenge? Limit = null)
{
    public string Name => IsChallenge ? $"challenge {Number}" : $"level {Number}";

    /// <summary>How far an optimum lies outside the accepted range; 0 inside.</summary>
    public int Distance(PuzzleLevel level, int optimum)
    {
        var (low, high) = Range(level);
        return optimum < low ? low - optimum : optimum > high ? optimum - high : 0;
    }
}
