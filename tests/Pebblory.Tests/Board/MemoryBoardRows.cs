/*
 * Stands in for the board's storage with two dictionaries keyed by level number and challenge
 * flag: one holds the board JSON with its moves, the other the added tubes. WriteMove, WriteUndo
 * and WriteAll replace the whole row and then add a short text to Writes, so a test can check both
 * the stored state and the order of writes. Put seeds a row without logging.
 */
using Pebblory.Board;
using Pebblory.Puzzle;

namespace Pebblory.Tests.Board;

/// <summary>Board rows kept in memory, counting the writes, for tests of what is stored and when.</summary>
internal sealed class MemoryBoardRows : IBoardRows
{
    private readonly Dictionary<(int, bool), (string? Json, List<SavedMove> Moves)> rows = [];

    private readonly Dictionary<(int, bool), List<int>> tubes = [];

    public List<string> Writes { get; } = [];

    public (string? Json, IReadOnlyList<SavedMove> Moves) Read(int level, bool isChallenge) =>
        rows.TryGetValue((level, isChallenge), out var r) ? (r.Json, [.. r.Moves]) : (null, []);

    public void Put(int level, bool isChallenge, string? json, params SavedMove[] moves) => rows[(level, isChallenge)] = (json, [.. moves]);

    public void WriteMove(int level, bool isChallenge, SavedMove move, string json)
    {
        // Moves numbered at or above the new one are dropped first: writing move 3 over moves 1 to
        // 4 leaves 1, 2 and the new 3.
        var kept = Read(level, isChallenge).Moves.Where(m => m.Number < move.Number).Append(move);
        rows[(level, isChallenge)] = (json, [.. kept]);
        Writes.Add($"move {move.Number}");
    }

    public void WriteUndo(int level, bool isChallenge, int movesLeft, string json)
    {
        rows[(level, isChallenge)] = (json, [.. Read(level, isChallenge).Moves.Where(m => m.Number <= movesLeft)]);
        Writes.Add($"undo to {movesLeft}");
    }

    public void WriteAll(int level, bool isChallenge, IReadOnlyList<SavedMove> moves, string json, IReadOnlyList<int>? addedTubes = null)
    {
        rows[(level, isChallenge)] = (json, [.. moves]);
        // Null leaves the tubes stored earlier as they are, while an empty list replaces them with
        // none.
        if (addedTubes is not null)
        {
            tubes[(level, isChallenge)] = [.. addedTubes];
        }
        Writes.Add(addedTubes is null ? $"all {moves.Count}" : $"all {moves.Count} with tubes {string.Join(",", addedTubes)}");
    }

    public IReadOnlyList<int> ReadAddedTubes(int level, bool isChallenge) => tubes.GetValueOrDefault((level, isChallenge)) ?? [];

    public void Discard(int level, bool isChallenge)
    {
        rows.Remove((level, isChallenge));
        Writes.Add("discard");
    }
}
