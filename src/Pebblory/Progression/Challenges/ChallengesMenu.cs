using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;

namespace Pebblory.Progression.Challenges;

/// <summary>The challenges menu: a button for every configured challenge, in order. Back returns to the main menu.
/// Like the level list it hides the banner advert, which would cover the last row of the list.</summary>
public sealed class ChallengesMenu : VoMenu
{
    public Transform? contentParent;
    public string challengeButtonTemplate = ChallengeButton.TemplatePath;

    public override void OnBackButtonPressed() => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f);

    protected override void OnInitialized()
    {
        var parent = contentParent ?? throw new InvalidOperationException("Content parent is missing on " + GameObject.Name);
        foreach (var number in RemoteConfigManager.GetAllChallengesNumbers())
        {
            var button = Templates.Instantiate(challengeButtonTemplate, parent).GetComponent<ChallengeButton>()
                ?? throw new InvalidOperationException("ChallengeButton is missing on " + challengeButtonTemplate);
            button.Init(number);
        }
        AdsManager.HideBanner();
    }
}
