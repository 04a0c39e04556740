using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Tutorial;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Shell.Startup;

/// <summary>
/// The first screen: after its intro it shows the loading popup, starts the services, records the first
/// launch, and opens the first tutorial level for a new player, else the main menu.
/// </summary>
public sealed class SplashMenu : VoMenu
{
    public const string InitialLoadingPopupName = "InitialLoadingPopup";

    /// <summary>Unlike other screens, the splash starts its services only after its intro.</summary>
    protected override void Start()
    {
    }

    /// <summary>Called by the intro animation when it has finished.</summary>
    public void OnAnimsComplete() => StartRoutine(AfterIntro());

    protected override void OnInitialized()
    {
        if (DataManager.IsFirstLaunch)
        {
            DataManager.IsFirstLaunch = true;
        }
        var next = TutorialManager.CanPlayTutorialStatic() ? SceneSwitcher.gamePlayScene : SceneSwitcher.mainMenuScene;
        SceneSwitcher.LoadScene(next, 0f);
    }

    private System.Collections.IEnumerator AfterIntro()
    {
        yield return Yielders.Get(0.5f);
        PopupManager.ShowPopup(InitialLoadingPopupName, null);
        yield return Yielders.Get(1f);
        StartScreen();
    }

    private void StartScreen() => base.Start();
}
