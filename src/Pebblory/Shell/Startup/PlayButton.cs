using Pebblory.Shell.Menus;
using Pebblory.State;

namespace Pebblory.Shell.Startup;

/// <summary>The main menu's play button: normal play at the first level not yet finished.</summary>
public sealed class PlayButton : VoButton
{
    protected override void OnButtonPressed()
    {
        DataManager.ChallengeLevel = -1;
        DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
    }
}
