using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// What a lost challenge offers: another try behind a rewarded advert, or back to the numbered levels. Shown
/// as the challenge's own failure popup when the game has one, else as a message with the same two choices.
/// </summary>
public static class ChallengeFailedOffer
{
    public const string PopupName = "ChallengeFailedPopup";

    public static void Show(int challengeNumber)
    {
        if (Templates.Exists(PopupManager.TemplateFolder + PopupName))
        {
            PopupManager.ShowPopup(PopupName, null);
            return;
        }
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation("ChallengeFailed_Title"),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("TryAgain_Title"), TryAgain, destroyOnPress: false),
            new MessagePopupButtonData(LocalizationManager.GetTranslation("NoThanks_Title"), NoThanks, destroyOnPress: false),
        ]);
        Log.Info($"Challenge {challengeNumber} failed.");
    }

    /// <summary>The same challenge again, once a rewarded advert has run.</summary>
    public static void TryAgain()
    {
        AnalyticsManager.LogRewardedVideoRequested();
        if (!AdsManager.IsRewardedVideoAvailable())
        {
            PopupManager.ShowRewardedVideoNotAvailablePopup();
            return;
        }
        AnalyticsManager.LogRewardedVideoShown();
        AdsManager.ShowRewardedVideo(() => SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f));
    }

    public static void NoThanks()
    {
        DataManager.ChallengeLevel = -1;
        DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
    }
}
