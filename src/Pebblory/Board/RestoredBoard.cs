using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>What a restore puts on the board: the arrangement (top first, null to keep the file's) and the
/// moves to push, oldest first; or, for a save that does not fit, nothing and the reason.</summary>
public sealed record RestoredBoard(IReadOnlyList<SavedTube>? Arrangement, IReadOnlyList<SavedMove> Moves, string? Problem)
{
    public static RestoredBoard Unfit(string problem) => new(null, [], problem);
}
