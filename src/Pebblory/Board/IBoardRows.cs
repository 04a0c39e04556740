using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>
/// Where a level's board rows live: its saved board (the JSON text of a level state), its moves, and the
/// positions of the tubes the player added (kept for good, unlike the other two). Only
/// <see cref="BoardSave"/> calls it; each write is one transaction, so a kill between two writes leaves the
/// rows of before or of after, never half of each.
/// </summary>
public interface IBoardRows
{
    /// <summary>The saved board's text (null for none) and the moves in ascending number.</summary>
    (string? Json, IReadOnlyList<SavedMove> Moves) Read(int level, bool isChallenge);

    /// <summary>One move just played with the board after it; rows numbered from it on are replaced.</summary>
    void WriteMove(int level, bool isChallenge, SavedMove move, string json);

    /// <summary>Keeps the first <paramref name="movesLeft"/> moves and the board after them.</summary>
    void WriteUndo(int level, bool isChallenge, int movesLeft, string json);

    /// <summary>Replaces every move (oldest first) and the board, however long the history; with
    /// <paramref name="addedTubes"/>, also the added tubes' positions, all in one transaction.</summary>
    void WriteAll(int level, bool isChallenge, IReadOnlyList<SavedMove> moves, string json, IReadOnlyList<int>? addedTubes = null);

    /// <summary>The positions of the tubes the player added, in the order they were added; empty for none.</summary>
    IReadOnlyList<int> ReadAddedTubes(int level, bool isChallenge);

    /// <summary>Deletes the level's moves and board; its added tubes stay.</summary>
    void Discard(int level, bool isChallenge);
}
