using Pebblory.Engine;
using Pebblory.Services.Analytics;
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

    private static int PlayedLevel => State.PlayedLevel.Current.Number;

    private static bool IsChallenge => State.PlayedLevel.Current.IsChallenge;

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
        history.Undo(allTubes, isTimedLevel ? null : RaiseMoveReversed);
        undoButton?.Interactable = playedMoves.Count > 0;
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
    public void ResetLevelHistory() => history.Save.Forget();

    /// <summary>Builds this scene again at once, without the leaving animations.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    public void AddTube()
    {
        if (!CanAddTube())
        {
            return;
        }
        history.TubeAdded(allTubes);
        VoExtensions.DestroyAllChildren(BoardContainer);
        SetupThemeAndLevel(false, false);
        AnalyticsManager.LogAddedCup();
    }

    /// <summary>The position in the board's tube list of every added tube, in board order.</summary>
    public List<int> GetRuntimeTubeIndexes() => BoardNames.AddedIndexes(allTubes);

    /// <summary>Writes the moves (oldest numbered 1) and the board of an unfinished level; a challenge only when
    /// asked (the rebuild after adding a tube). The moves are taken off the stack as they are written.</summary>
    public void SaveLevel(bool writeRuntimeTubes, bool shouldSaveChallengeLevelState)
    {
        _ = writeRuntimeTubes; // added tubes are written by AddTube itself
        history.SaveAll(allTubes, shouldSaveChallengeLevelState);
    }

    /// <summary>Saves the board as leaving does; also what closing the window or stopping the game runs.</summary>
    public void SaveLevelOnLeave() => SaveLevel(false, false);

    /// <summary>Closing the window or a stop signal: the board is kept as leaving keeps it.</summary>
    protected override void OnApplicationQuit() => leave.Quit(SaveLevelOnLeave);
}
