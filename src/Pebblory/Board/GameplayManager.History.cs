using Pebblory.Engine;
using Pebblory.Puzzle;
using Pebblory.Services.Analytics;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Board;

// The history: undo, reset, adding a tube, and the saved board of an unfinished level.
public sealed partial class GameplayManager
{
    /// <summary>A saved board: every tube with its balls, top ball first, in the tubes' level order.</summary>
    public sealed class LevelState
    {
        public List<TubeState> tubes = [];
    }

    public sealed class TubeState
    {
        public string name = "";
        public List<string> itemesNames = [];
    }

    /// <summary>The level being played: the challenge's number on a challenge.</summary>
    private static int PlayedLevel => IsChallenge ? DataManager.ChallengeLevel : DataManager.CurrentLevel;

    private static bool IsChallenge => DataManager.ChallengeLevel != -1;

    public void UndoLastMove()
    {
        if (!CanUndoOrHint())
        {
            return;
        }
        Undo();
    }

    /// <summary>An undo would take a move back now: the paid button asks before it takes any coin.</summary>
    public bool CanUndo() => CanUndoOrHint() && playedMoves.Count > 0;

    /// <summary>The board is still and playable: nothing flies, the level is neither won nor out of moves.</summary>
    public bool CanUndoOrHint() => !isLevelComplete && turnsInProgress == 0 && !isOutOfMoves;

    /// <summary>A reset would change the board now: a move stands since it opened or was last reset (a timed
    /// board's reset also restarts its clock, so it always changes something).</summary>
    public bool CanReset() => !isLevelComplete && (playedMoves.Count > 0 || isTimedLevel || isOutOfMoves);

    /// <summary>A tube would be added now.</summary>
    public bool CanAddTube() => !isLevelComplete && currentLevelData is not null && currentLevelData.CanAddTube();

    public void Undo()
    {
        if (playedMoves.Count > 0)
        {
            var move = playedMoves.Pop();
            if (!isTimedLevel)
            {
                RaiseMoveReversed();
            }
            foreach (var tube in allTubes)
            {
                tube.CheckAndRevert();
            }
            move.destinationTube.RemoveItem();
            move.sourceTube.AssignItem(move.movedItem, true, true, null);
            if (SavesEachMove)
            {
                DatabaseManager.WriteUndo(PlayedLevel, playedMoves.Count, BoardStateJson(), IsChallenge);
            }
            AnalyticsManager.LogUndidMove();
        }
        if (undoButton is not null)
        {
            undoButton.Interactable = playedMoves.Count > 0;
        }
    }

    public void ResetLevel()
    {
        if (!CanReset())
        {
            return;
        }
        ResetLevelHistory();
        ReloadScene();
        AnalyticsManager.LogPuzzleRestarted();
    }

    /// <summary>Forgets the level's saved board and moves; its added tubes stay for good.</summary>
    public void ResetLevelHistory() => DatabaseManager.DeleteLevelData(PlayedLevel, IsChallenge);

    /// <summary>Builds this scene again at once, without the leaving animations.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    public void AddTube()
    {
        if (!CanAddTube())
        {
            return;
        }
        var level = PlayedLevel;
        var indexes = GetRuntimeTubeIndexes();
        currentLevelData = LevelReader.GetLevel(level, IsChallenge, true);
        currentLevelData.IncludeRuntimeCreatedTubes(indexes);
        indexes.Add(currentLevelData.GetIndexToAddRuntimeTube());
        DatabaseManager.WriteRuntimeCreatedTubes(level, indexes, IsChallenge);
        SaveLevel(false, true);
        VoExtensions.DestroyAllChildren(BoardContainer);
        SetupThemeAndLevel(false, false);
        AnalyticsManager.LogAddedCup();
    }

    /// <summary>The position in the board's tube list of every added tube, in board order.</summary>
    public List<int> GetRuntimeTubeIndexes()
    {
        var indexes = new List<int>();
        for (var i = 0; i < allTubes.Count; i++)
        {
            if (allTubes[i].CreatedAtRunTime)
            {
                indexes.Add(i);
            }
        }
        return indexes;
    }

    /// <summary>Writes the moves (oldest numbered 1) and the board of an unfinished level; a challenge only when
    /// asked (the rebuild after adding a tube). The moves are taken off the stack as they are written.</summary>
    public void SaveLevel(bool writeRuntimeTubes, bool shouldSaveChallengeLevelState)
    {
        _ = writeRuntimeTubes; // added tubes are written by AddTube itself
        if (isLevelComplete || (IsChallenge && !shouldSaveChallengeLevelState))
        {
            return;
        }
        var level = PlayedLevel;
        var total = playedMoves.Count;
        List<DatabaseManager.MovesHistory>? rows = total > 0 ? new(total) : null;
        for (var k = 0; playedMoves.Count > 0; k++)
        {
            rows!.Add(HistoryRow(level, total - k, playedMoves.Pop()));
        }
        // One transaction: moves that do not belong to the stored board would put a ball in two tubes on undo.
        var json = BoardStateJson();
        var isChallenge = IsChallenge;
        DatabaseManager.RunInTransaction(() =>
        {
            DatabaseManager.WriteHistory(rows, level, isChallenge);
            DatabaseManager.WriteLevelState(level, json, isChallenge);
        });
    }

    /// <summary>Saves the board as leaving does; also what closing the window or stopping the game runs.</summary>
    public void SaveLevelOnLeave() => SaveLevel(false, false);

    /// <summary>A finished move of a numbered level is stored as it is made (one short transaction), so a game
    /// that is killed loses at most the move in flight. Challenges keep no board between visits, and the guided
    /// levels always start from their file.</summary>
    private bool SavesEachMove => !IsChallenge && !isLevelComplete && !IsTutorialLevel;

    /// <summary>Stores the move just pushed on the history and the board after it.</summary>
    private void SaveLastMove()
    {
        if (!SavesEachMove || playedMoves.Count == 0)
        {
            return;
        }
        DatabaseManager.WriteMove(HistoryRow(PlayedLevel, playedMoves.Count, playedMoves.Peek()), BoardStateJson(), IsChallenge);
    }

    /// <summary>A played move as the history stores it; the per-move save and the whole save write the same rows.</summary>
    private static DatabaseManager.MovesHistory HistoryRow(int level, int moveNumber, MoveData move) => new()
    {
        levelNumber = level,
        moveNumber = moveNumber,
        sourceTubeName = move.sourceTube.Name,
        destinationTubeName = move.destinationTube.Name,
        itemName = move.movedItem.Name,
    };

    /// <summary>The board as stored: every tube in level order with its balls, top first.</summary>
    private string BoardStateJson()
    {
        var state = new LevelState();
        foreach (var tube in allTubes.OrderBy(t => t.Index))
        {
            state.tubes.Add(new TubeState { name = tube.Name, itemesNames = tube.GetItemsNamesList() });
        }
        return Json.Serialize(state);
    }

    protected override void OnApplicationQuit()
    {
        // Closing the window or a stop signal: the board is kept as leaving keeps it.
        if (!isLeaving)
        {
            isLeaving = true;
            SaveLevelOnLeave();
        }
    }

    /// <summary>
    /// Puts back the saved board and moves of this level. A save that does not fit the board built from the
    /// file (the file changed since, or the text is damaged) would leave balls nowhere: it is discarded whole,
    /// with one log line, and the level starts from its file.
    /// </summary>
    private void RestoreLevel(int level)
    {
        playedMoves.Clear();
        var json = DatabaseManager.GetLevelStateJson(level, IsChallenge);
        var rows = DatabaseManager.GetMovesHistory(level, IsChallenge);
        LevelState? state = null;
        if (!string.IsNullOrEmpty(json))
        {
            if (!Json.TryDeserialize<LevelState>(json, out state, out var error))
            {
                DiscardSave(level, error ?? "the text does not read");
                return;
            }
        }
        var problem = CheckSaveFits(state, rows, out var playedOut);
        if (problem is not null)
        {
            DiscardSave(level, problem);
            return;
        }
        // Moves whose board was never stored: the board they lead to, so that undo walks them back.
        state = playedOut ?? state;

        if (state is not null && state.tubes.Count > 0)
        {
            foreach (var tube in allTubes)
            {
                tube.RemoveAllItems();
            }
            foreach (var tubeState in state.tubes)
            {
                var tube = FindTube(tubeState.name)!;
                for (var i = tubeState.itemesNames.Count - 1; i >= 0; i--)
                {
                    tube.AssignItem(FindItem(tubeState.itemesNames[i])!, false, false, null);
                }
            }
        }
        if (rows.Count > 0)
        {
            foreach (var row in rows)
            {
                playedMoves.Push(new MoveData(FindTube(row.sourceTubeName)!, FindTube(row.destinationTubeName)!, FindItem(row.itemName)!));
            }
            if (undoButton is not null)
            {
                undoButton.Interactable = playedMoves.Count > 0;
            }
        }
    }

    /// <summary>Why the saved board cannot be put on this board, or null when it fits: every name must be one
    /// of this board's, a saved arrangement must place every ball exactly once with no tube over its capacity,
    /// and the saved moves played from the file's arrangement (the board as just built) must give exactly that
    /// arrangement, so that undo can walk them back. Moves saved without a board give
    /// <paramref name="playedOut"/>, the board they lead to; otherwise it is null.</summary>
    private string? CheckSaveFits(LevelState? state, List<DatabaseManager.MovesHistory> rows, out LevelState? playedOut)
    {
        playedOut = null;
        var saved = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (state is not null && state.tubes.Count > 0)
        {
            var placed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var tubeState in state.tubes)
            {
                if (tubeState is null || FindTube(tubeState.name) is null)
                {
                    return $"no tube {tubeState?.name ?? "(none)"} on the board";
                }
                var names = tubeState.itemesNames ?? [];
                if (names.Count > Tube.Capacity)
                {
                    return $"{names.Count} balls in {tubeState.name}, which holds {Tube.Capacity}";
                }
                if (!saved.TryAdd(tubeState.name, names))
                {
                    return $"tube {tubeState.name} saved twice";
                }
                foreach (var itemName in names)
                {
                    if (FindItem(itemName) is null)
                    {
                        return $"no ball {itemName} on the board";
                    }
                    if (!placed.Add(itemName))
                    {
                        return $"ball {itemName} saved twice";
                    }
                }
            }
            if (placed.Count != allItems.Count)
            {
                return $"{placed.Count} balls saved for {allItems.Count} on the board";
            }
        }
        foreach (var row in rows)
        {
            if (FindTube(row.sourceTubeName) is null || FindTube(row.destinationTubeName) is null || FindItem(row.itemName) is null)
            {
                return $"move {row.moveNumber} names a tube or ball the board does not have";
            }
        }
        if (rows.Count == 0 && saved.Count == 0)
        {
            return null;
        }
        var problem = CheckMovesGiveSavedBoard(saved, rows, out var board);
        if (problem is null && saved.Count == 0)
        {
            playedOut = new LevelState();
            foreach (var tube in allTubes.OrderBy(t => t.Index))
            {
                var topFirst = board[tube.Name];
                topFirst.Reverse();
                playedOut.tubes.Add(new TubeState { name = tube.Name, itemesNames = topFirst });
            }
        }
        return problem;
    }

    /// <summary>Plays the saved moves on the file's arrangement into <paramref name="board"/> (each tube bottom
    /// first); null when they end on the saved board (or, with no saved board, simply play).</summary>
    private string? CheckMovesGiveSavedBoard(Dictionary<string, List<string>> saved, List<DatabaseManager.MovesHistory> rows, out Dictionary<string, List<string>> board)
    {
        // Each tube bottom first, as the board holds it now.
        board = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var tube in allTubes)
        {
            var names = tube.GetItemsNamesList();
            names.Reverse();
            board[tube.Name] = names;
        }
        var expected = 1;
        foreach (var row in rows)
        {
            if (row.moveNumber != expected++)
            {
                return $"the moves are not numbered 1 to {rows.Count}";
            }
            var from = board[row.sourceTubeName!];
            var to = board[row.destinationTubeName!];
            if (from.Count == 0 || from[^1] != row.itemName)
            {
                return $"move {row.moveNumber} takes {row.itemName}, which is not on top of {row.sourceTubeName}";
            }
            // The game's own move rule: a save whose move the game would have refused was not written by it.
            if (ReferenceEquals(from, to) || !PuzzleRules.Accepts(to.Count, to.Count == 0 ? -1 : ColorOf(to[^1]), ColorOf(row.itemName)))
            {
                return $"move {row.moveNumber} cannot drop {row.itemName} into {row.destinationTubeName}";
            }
            from.RemoveAt(from.Count - 1);
            to.Add(row.itemName!);
        }
        foreach (var (name, topFirst) in saved)
        {
            var played = board[name];
            if (played.Count != topFirst.Count || !played.AsEnumerable().Reverse().SequenceEqual(topFirst, StringComparer.Ordinal))
            {
                return $"the {rows.Count} saved moves do not lead to the saved board ({name} differs)";
            }
        }
        return null;
    }

    private void DiscardSave(int level, string reason)
    {
        Log.Warning($"Saved board of {(IsChallenge ? "challenge" : "level")} {level} does not fit its level file ({reason}); starting it from the file.");
        DatabaseManager.DeleteLevelData(level, IsChallenge);
        playedMoves.Clear();
    }

    private Tube? FindTube(string? name)
    {
        foreach (var tube in allTubes)
        {
            if (tube.Name == name)
            {
                return tube;
            }
        }
        return null;
    }

    /// <summary>The colour of a ball this board has (the saved names were checked before).</summary>
    private int ColorOf(string? itemName) => FindItem(itemName)!.ColorIndex;

    private Item? FindItem(string? name)
    {
        foreach (var item in allItems)
        {
            if (item.Name == name)
            {
                return item;
            }
        }
        return null;
    }
}
