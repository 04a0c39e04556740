using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Shell.Popups;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// Base of the popups about one challenge: a moment after it starts to show, it reads the challenge's
/// settings as they apply to this player and fills its title, reward and the emblem of its kind.
/// </summary>
public abstract class ChallengePopup : Popup
{
    private const float PopulateDelay = 0.1f;

    public Text? titleText;
    public Text? rewardText;
    public InGameChallengeData? challengeData;
    public int challengeLevel = -1;

    /// <summary>The emblem of the challenge's kind and its two pictures.</summary>
    public Image? badgeImage;
    public Sprite? timeBadgeSprite;
    public Sprite? movesBadgeSprite;

    public virtual string GetTitleText() => "";

    public virtual void PopulateRemainingData()
    {
    }

    protected override void OnShowStart()
    {
        base.OnShowStart();
        Invoke(PopulateData, PopulateDelay);
    }

    protected void PopulateData()
    {
        challengeData = ChallengesManager.GetChallengeData(challengeLevel);
        if (titleText is not null)
        {
            titleText.Value = GetTitleText();
        }
        if (rewardText is not null)
        {
            rewardText.Value = challengeData.reward.ToString(CultureInfo.InvariantCulture);
        }
        if (badgeImage is not null && (challengeData.isTimeLevel ? timeBadgeSprite : movesBadgeSprite) is { } badge)
        {
            badgeImage.Sprite = badge;
        }
        PopulateRemainingData();
    }

    /// <summary>Runs <paramref name="reward"/> once a rewarded advert has played; without one ready, says so
    /// and does nothing else.</summary>
    protected void PlayBehindRewardedVideo(Action reward)
    {
        AnalyticsManager.LogRewardedVideoRequested();
        if (!AdsManager.IsRewardedVideoAvailable())
        {
            PopupManager.ShowRewardedVideoNotAvailablePopup();
            return;
        }
        AnalyticsManager.LogRewardedVideoShown();
        AdsManager.ShowRewardedVideo(reward);
    }
}
