using Pebblory.Shell.Startup;

namespace Pebblory.Board;

/// <summary>What the board listens to around it: its three paid buttons (each asking the board whether it would
/// act before it takes a coin), the moves counter, the tutorial's end and the scene change. Method groups of
/// one board compare equal, so the same expression adds and removes each listener.</summary>
internal static class BoardButtons
{
    public static void Listen(GameplayManager board, bool untilTutorialEnds)
    {
        if (board.undoButton is { } undo)
        {
            undo.OnPressed += board.UndoLastMove;
            undo.canAct = board.CanUndo;
            undo.Interactable = false;
        }
        if (board.resetButton is { } reset)
        {
            reset.OnPressed += board.ResetLevel;
            reset.canAct = board.CanReset;
        }
        if (board.addTubeButton is { } addTube)
        {
            addTube.OnPressed += board.AddTube;
            addTube.canAct = board.CanAddTube;
        }
        if (board.movesText is not null)
        {
            board.movesText.OnOutOfMoves += board.OnOutOfMoves;
        }
        if (untilTutorialEnds)
        {
            board.tutorialManager!.OnTutorialComplete += board.OnTutorialComplete;
        }
        SceneSwitcher.OnLoadNewScene += board.OnLoadNewScene;
    }

    public static void StopListening(GameplayManager board)
    {
        if (board.undoButton is not null)
        {
            board.undoButton.OnPressed -= board.UndoLastMove;
        }
        if (board.resetButton is not null)
        {
            board.resetButton.OnPressed -= board.ResetLevel;
        }
        if (board.addTubeButton is not null)
        {
            board.addTubeButton.OnPressed -= board.AddTube;
        }
        if (board.movesText is not null)
        {
            board.movesText.OnOutOfMoves -= board.OnOutOfMoves;
        }
        if (board.tutorialManager is not null)
        {
            board.tutorialManager.OnTutorialComplete -= board.OnTutorialComplete;
        }
        SceneSwitcher.OnLoadNewScene -= board.OnLoadNewScene;
    }

    /// <summary>A guided level hides what it does not teach; its buttons wait for the tutorial's end.</summary>
    public static void HideForTutorial(GameplayManager board)
    {
        board.undoButton?.GameObject.SetActive(false);
        board.resetButton?.GameObject.SetActive(false);
        board.addTubeButton?.GameObject.SetActive(false);
        board.hintButton?.GameObject.SetActive(false);
        board.gameplayUIPanel?.EnableButtonsInteraction(false);
    }
}
