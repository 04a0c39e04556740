using Pebblory.Services.Analytics;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// The board's move stack and its saving: every move, undo, hand-over and restore goes through here, so the
/// stack and the rows it is kept in cannot drift apart. The save is renewed with each build of the board, as
/// the played level may have changed since the last.
/// </summary>
internal sealed class BoardHistory(Func<bool> isFinished, Func<bool> isGuided)
{
    private BoardSave? save;

    /// <summary>Where the rows are kept: the game database.</summary>
    public IBoardRows Rows { get; init; } = SqliteBoardRows.Instance;

    /// <summary>The moves of this board, most recent on top.</summary>
    public Stack<GameplayManager.MoveData> Moves { get; } = new();

    public BoardSave Save => save ??= Renew();

    /// <summary>A fresh save for the level played now.</summary>
    public BoardSave Renew()
    {
        var (level, isChallenge) = PlayedLevel.Current;
        return save = new BoardSave(Rows, level, isChallenge, isFinished, isGuided);
    }

    /// <summary>A move was played on <paramref name="tubes"/>: it tops the stack and its row is stored.</summary>
    public void Played(GameplayManager.MoveData move, List<Tube> tubes)
    {
        Moves.Push(move);
        Save.MovePlayed(BoardNames.Row(Moves.Count, move), () => BoardNames.Saved(tubes));
    }

    /// <summary>Takes the last move back: <paramref name="reversed"/> (if any) is told first, then every lifted
    /// ball drops back and the moved ball returns to its tube. False when there is no move to take back.</summary>
    public bool Undo(List<Tube> tubes, Action? reversed)
    {
        if (Moves.Count == 0)
        {
            return false;
        }
        var move = Moves.Pop();
        reversed?.Invoke();
        foreach (var tube in tubes)
        {
            tube.CheckAndRevert();
        }
        move.destinationTube.RemoveItem();
        move.sourceTube.AssignItem(move.movedItem, true, true, null);
        Save.MoveUndone(Moves.Count, () => BoardNames.Saved(tubes));
        PlayerCounters.CountUndo();
        AnalyticsManager.LogUndidMove();
        return true;
    }

    /// <summary>The whole history and board of <paramref name="tubes"/>, as leaving stores them; the moves are
    /// taken off the stack only when they are written.</summary>
    public void SaveAll(List<Tube> tubes, bool beforeRebuild)
    {
        if (Save.KeepsAll(beforeRebuild))
        {
            Save.SaveAll(BoardNames.TakeRows(Moves), BoardNames.Saved(tubes), beforeRebuild);
        }
    }

    /// <summary>The player adds a tube to <paramref name="tubes"/>: where it goes (its place on the board the file
    /// builds with the older added tubes in) is stored with the whole history, for the rebuild to read back.</summary>
    public void TubeAdded(List<Tube> tubes)
    {
        var addedTubes = BoardNames.AddedIndexes(tubes);
        var level = BoardSource.Read();
        level.IncludeRuntimeCreatedTubes(addedTubes);
        addedTubes.Add(level.GetIndexToAddRuntimeTube());
        Save.TubeAdded(addedTubes, BoardNames.TakeRows(Moves), BoardNames.Saved(tubes));
    }

    /// <summary>Puts the saved board and moves back on the board as built; answers how many moves came back.</summary>
    public int Restore(List<Tube> tubes, List<Item> items) => BoardNames.PutBack(Save, tubes, items, Moves);
}
