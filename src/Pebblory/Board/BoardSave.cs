using Pebblory.Engine;
using Pebblory.Puzzle;

namespace Pebblory.Board;

/// <summary>
/// The one owner of an unfinished level's saved rows: the board says what happened (a move, an undo, leaving,
/// a rebuild, a reset) and this decides what is written and when. A numbered level stores each finished move
/// as it is made, so a killed game loses at most the move in flight; a challenge keeps no board between
/// visits (only across the rebuild of adding a tube); a guided level always starts from its file; a won or
/// refused level writes nothing more.
/// </summary>
public sealed class BoardSave
{
    private readonly IBoardRows rows;
    private readonly Func<bool> isFinished;
    private readonly Func<bool> isGuided;

    /// <param name="isFinished">The level is won or could not be played: nothing more is stored.</param>
    /// <param name="isGuided">The level plays its tutorial: its moves are not stored.</param>
    public BoardSave(IBoardRows rows, int level, bool isChallenge, Func<bool> isFinished, Func<bool> isGuided)
    {
        this.rows = rows ?? throw new ArgumentNullException(nameof(rows));
        this.isFinished = isFinished ?? throw new ArgumentNullException(nameof(isFinished));
        this.isGuided = isGuided ?? throw new ArgumentNullException(nameof(isGuided));
        Level = level;
        IsChallenge = isChallenge;
    }

    public int Level { get; }

    public bool IsChallenge { get; }

    private bool KeepsEachMove => !IsChallenge && !isFinished() && !isGuided();

    /// <summary>Move <paramref name="move"/> (its number counts the history) was played, giving the board that
    /// <paramref name="board"/> describes (asked only when it is stored).</summary>
    public void MovePlayed(SavedMove move, Func<IReadOnlyList<SavedTube>> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (KeepsEachMove)
        {
            rows.WriteMove(Level, IsChallenge, move, ToJson(board()));
        }
    }

    /// <summary>An undo left <paramref name="movesLeft"/> moves and the board <paramref name="board"/> describes.</summary>
    public void MoveUndone(int movesLeft, Func<IReadOnlyList<SavedTube>> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (KeepsEachMove)
        {
            rows.WriteUndo(Level, IsChallenge, movesLeft, ToJson(board()));
        }
    }

    /// <summary>Whether <see cref="SaveAll"/> would write: the board hands its history over only then.</summary>
    public bool KeepsAll(bool beforeRebuild) => !isFinished() && (!IsChallenge || beforeRebuild);

    /// <summary>The player leaves (or the window closes): the whole history and board, one transaction.
    /// <paramref name="beforeRebuild"/>: the board is about to be built again from the rows (adding a tube),
    /// which a challenge needs as much as a numbered level.</summary>
    public void SaveAll(IReadOnlyList<SavedMove> movesOldestFirst, IReadOnlyList<SavedTube> board, bool beforeRebuild)
    {
        if (!KeepsAll(beforeRebuild))
        {
            return;
        }
        rows.WriteAll(Level, IsChallenge, movesOldestFirst, ToJson(board));
    }

    /// <summary>The player added a tube, now standing at the last of <paramref name="addedTubes"/>: the positions
    /// and the board (also a challenge's, which the rebuild reads back at once) go in one transaction.</summary>
    public void TubeAdded(IReadOnlyList<int> addedTubes, IReadOnlyList<SavedMove> movesOldestFirst, IReadOnlyList<SavedTube> board)
    {
        ArgumentNullException.ThrowIfNull(addedTubes);
        rows.WriteAll(Level, IsChallenge, movesOldestFirst, ToJson(board), addedTubes);
    }

    /// <summary>Where the player's added tubes go on the board the file builds; a guided level has none.</summary>
    public IReadOnlyList<int> AddedTubes() => isGuided() ? [] : rows.ReadAddedTubes(Level, IsChallenge);

    /// <summary>The player starts the level over: its moves and board go, its added tubes stay.</summary>
    public void Forget() => rows.Discard(Level, IsChallenge);

    /// <summary>
    /// The saved board and moves to put on <paramref name="board"/>, the board its file builds. A save that
    /// does not fit it is discarded whole with one log line, and the level starts from its file. A challenge's
    /// rows are dropped once read: they only carry the board across a rebuild.
    /// </summary>
    public RestoredBoard Restore(NamedBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var (json, moves) = rows.Read(Level, IsChallenge);
        var restored = Fit(board, json, moves);
        if (restored.Problem is { } problem)
        {
            Log.Warning($"Saved board of {(IsChallenge ? "challenge" : "level")} {Level} does not fit its level file ({problem}); starting it from the file.");
            rows.Discard(Level, IsChallenge);
        }
        else if (IsChallenge)
        {
            rows.Discard(Level, IsChallenge);
        }
        return restored;
    }

    /// <summary>What a restore puts back of the saved text and moves.</summary>
    private static RestoredBoard Fit(NamedBoard board, string? json, IReadOnlyList<SavedMove> moves)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        GameplayManager.LevelState? state = null;
        if (!string.IsNullOrEmpty(json) && !Json.TryDeserialize(json, out state, out var error))
        {
            return RestoredBoard.Unfit(error ?? "the text does not read");
        }
        var saved = state?.tubes?.Select(static t => t is null ? null : new SavedTube(t.name, t.itemesNames)).ToArray();
        if (SavedBoardCheck.Check(board, saved, moves, out var playedOut) is { } problem)
        {
            return RestoredBoard.Unfit(problem);
        }
        // Moves whose board was never stored: the board they lead to, so that undo walks them back.
        var arrangement = playedOut ?? (saved is { Length: > 0 } ? [.. saved.OfType<SavedTube>()] : null);
        return new RestoredBoard(arrangement, moves, null);
    }

    /// <summary>A board as stored: every tube with its balls, top first, in the tubes' level order.</summary>
    public static string ToJson(IReadOnlyList<SavedTube> board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var state = new GameplayManager.LevelState();
        foreach (var tube in board)
        {
            state.tubes.Add(new GameplayManager.TubeState { name = tube.Name ?? "", itemesNames = [.. tube.TopFirst ?? []] });
        }
        return Json.Serialize(state);
    }
}
