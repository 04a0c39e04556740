using Pebblory.Progression.LevelComplete;
using Pebblory.Progression.Replay;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;

namespace Pebblory.Board;

/// <summary>Leaving the board keeps it, once: by the quit popup's Yes, which then goes to the main menu, or by
/// closing the window or a stop signal. A second save would find the history already written and wipe it, so
/// whichever comes first is the only one.</summary>
internal sealed class BoardLeave
{
    private bool hasLeft;

    /// <summary>The back key offers to leave, unless the level-complete screen or the replay after a win takes
    /// the key itself; a guided level is not left until it is won, and says so.</summary>
    public static void Offer(GameOverUIPanel? levelComplete, BoardHint? hint, Action leave)
    {
        if ((levelComplete is not null && levelComplete.GameObject.ActiveInHierarchy) || SolutionReplay.Active is not null)
        {
            return;
        }
        if (TutorialManager.IsTutorialActive)
        {
            SoundsManager.PlayRefusedSound();
            hint?.ShowNotice(BoardHint.GuidedLeaveTerm);
            return;
        }
        PopupManager.ShowQuitPopup(leave);
    }

    /// <summary>Saves the board and goes to the main menu; a second press while the scene changes does nothing.</summary>
    public void ToMenu(Action save)
    {
        if (Keep(save))
        {
            SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f);
        }
    }

    /// <summary>The game stops: the board is kept as leaving keeps it.</summary>
    public void Quit(Action save) => Keep(save);

    private bool Keep(Action save)
    {
        if (hasLeft)
        {
            return false;
        }
        hasLeft = true;
        save();
        return true;
    }
}
