namespace Pebblory.Puzzle;

/// <summary>
/// What the rules need to know of a tube, so that the game's tubes and the tools' plain lists are judged by the
/// same code: how many balls it holds, the colour of the top one, and whether it holds one colour only.
/// </summary>
public interface IPuzzleTube
{
    int BallCount { get; }

    /// <summary>The top ball's colour; −1 for an empty tube.</summary>
    int TopColor { get; }

    /// <summary>No two balls of different colours (an empty tube counts as one colour).</summary>
    bool IsOneColor { get; }
}
