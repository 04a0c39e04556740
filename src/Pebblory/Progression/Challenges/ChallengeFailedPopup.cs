using Pebblory.Presentation.Localization;
using Pebblory.Services.Sound;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// What a lost challenge offers: the reward it would have paid, another try behind a rewarded advert, or
/// back to the numbered levels. A loss costs nothing else; the challenge can be started again from the
/// challenges menu.
/// </summary>
public sealed class ChallengeFailedPopup : ChallengePopup
{
    public const string TemplateName = "ChallengeFailedPopup";

    private bool isLeaving;

    public void Init(int challengeNumber) => challengeLevel = challengeNumber;

    public override string GetTitleText() => LocalizationManager.GetTranslation("ChallengeFailed_Title");

    public override void PopulateRemainingData()
    {
    }

    /// <summary>The same challenge again, once a rewarded advert has run.</summary>
    public void OnTryAgainPressed()
    {
        SoundsManager.PlayButtonClickSound();
        if (isLeaving)
        {
            return;
        }
        PlayBehindRewardedVideo(() =>
        {
            isLeaving = true;
            SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
        });
    }

    /// <summary>Back to the numbered levels, at the first one not finished.</summary>
    public void OnNoThanksPressed()
    {
        SoundsManager.PlayButtonClickSound();
        if (isLeaving)
        {
            return;
        }
        isLeaving = true;
        DataManager.ChallengeLevel = -1;
        DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
    }

    // Closing this popup would leave a finished board with nothing to press: the back key means "no thanks".
    protected override void OnBackPressed() => OnNoThanksPressed();
}
