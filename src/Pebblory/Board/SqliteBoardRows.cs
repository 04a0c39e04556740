using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>The board's rows in the game database: the level tables, or the challenge tables on a challenge.</summary>
public sealed class SqliteBoardRows : IBoardRows
{
    public static SqliteBoardRows Instance { get; } = new();

    private SqliteBoardRows()
    {
    }

    public (string? Json, IReadOnlyList<SavedMove> Moves) Read(int level, bool isChallenge) =>
        (DatabaseManager.GetLevelStateJson(level, isChallenge),
         [.. DatabaseManager.GetMovesHistory(level, isChallenge).Select(static r => new SavedMove(r.moveNumber, r.sourceTubeName, r.destinationTubeName, r.itemName))]);

    public void WriteMove(int level, bool isChallenge, SavedMove move, string json)
    {
        ArgumentNullException.ThrowIfNull(move);
        DatabaseManager.WriteMove(Row(level, move), json, isChallenge);
    }

    public void WriteUndo(int level, bool isChallenge, int movesLeft, string json) =>
        DatabaseManager.WriteUndo(level, movesLeft, json, isChallenge);

    public void WriteAll(int level, bool isChallenge, IReadOnlyList<SavedMove> moves, string json, IReadOnlyList<int>? addedTubes = null)
    {
        ArgumentNullException.ThrowIfNull(moves);
        List<DatabaseManager.MovesHistory>? rows = moves.Count > 0 ? [.. moves.Select(m => Row(level, m))] : null;
        // One transaction: moves that do not belong to the stored board would put a ball in two tubes on undo,
        // and a board saved without its new tube would be rebuilt with a tube it never had.
        DatabaseManager.RunInTransaction(() =>
        {
            if (addedTubes is not null)
            {
                DatabaseManager.WriteRuntimeCreatedTubes(level, addedTubes, isChallenge);
            }
            DatabaseManager.WriteHistory(rows, level, isChallenge);
            DatabaseManager.WriteLevelState(level, json, isChallenge);
        });
    }

    public IReadOnlyList<int> ReadAddedTubes(int level, bool isChallenge) => DatabaseManager.GetRuntimeCreatedTubeIndexes(level, isChallenge);

    public void Discard(int level, bool isChallenge) => DatabaseManager.DeleteLevelData(level, isChallenge);

    private static DatabaseManager.MovesHistory Row(int level, SavedMove move) => new()
    {
        levelNumber = level,
        moveNumber = move.Number,
        sourceTubeName = move.From,
        destinationTubeName = move.To,
        itemName = move.Ball,
    };
}
