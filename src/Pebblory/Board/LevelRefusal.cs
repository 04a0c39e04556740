using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Board;

/// <summary>A level that cannot be played: the player is told and goes back to the menu. Nothing saved is
/// touched, since a later install may bring the file back.</summary>
internal static class LevelRefusal
{
    /// <summary>"This level could not be loaded."</summary>
    public const string LevelNotLoadedTerm = "LevelNotLoaded_Message";

    public static void Refuse(string problem, GameplayUIPanel? panel)
    {
        Log.Error(problem + " The player goes back to the menu.");
        panel?.EnableButtonsInteraction(false);
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(LevelNotLoadedTerm, fixForRightToLeft: true),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title", fixForRightToLeft: true),
                static () => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f), destroyOnPress: true),
        ]);
    }
}
