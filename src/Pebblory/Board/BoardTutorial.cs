using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>Whether the board is a guided level, and the tutorial taking the board over: its level made current,
/// the buttons it does not teach hidden until it ends. The daily board is never guided.</summary>
internal static class BoardTutorial
{
    public static bool IsGuided(TutorialManager? tutorial) =>
        !BoardSource.IsDaily && tutorial is not null && tutorial.CanPlayTutorial(DataManager.CurrentLevel);

    /// <summary>Answers whether a tutorial plays on this board; when one does, it has taken the board over.</summary>
    public static bool TakeOver(GameplayManager board)
    {
        var tutorialLevel = board.tutorialManager?.GetTutorialLevel() ?? -1;
        if (!IsGuided(board.tutorialManager) || tutorialLevel <= 0)
        {
            return false;
        }
        BoardButtons.HideForTutorial(board);
        DataManager.CurrentLevel = tutorialLevel;
        return true;
    }
}
