using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Services.Sound;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The offer of one challenge: its kind, its limit and its reward, and a play button. A challenge already
/// completed is played again behind a rewarded advert (the video icon on the button says so). Playing runs
/// the start action once the popup has gone; closing it any other way runs the dismiss action.
/// </summary>
public sealed class ChallengeStartPopup : ChallengePopup
{
    public const string TemplateName = "ChallengeStartPopup";

    public Text? limitText;
    public Image? videoIconImage;

    public bool hasRefusedChallenge = true;
    public Action? ChallengeStartCallback;
    public Action? OnDismissedAction;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Init(int challengeLevel, Action? ChallengeStartCallback, Action? OnDismissedAction)
    {
        this.challengeLevel = challengeLevel;
        this.ChallengeStartCallback = ChallengeStartCallback;
        this.OnDismissedAction = OnDismissedAction;
    }

    public override string GetTitleText() =>
        LocalizationManager.GetTranslation(challengeData is { isTimeLevel: true } ? "TimeChallenge_Title" : "MovesChallenge_Title");

    public override void PopulateRemainingData()
    {
        var data = challengeData ?? ChallengesManager.GetChallengeData(challengeLevel);
        if (limitText is not null)
        {
            limitText.Value = data.isTimeLevel
                ? ChallengeTexts.MinutesAndSeconds("ChallengeTime_Title", data.maxLimit)
                : ChallengeTexts.Moves("ChallengeMoves_Title", data.maxLimit);
        }
        videoIconImage?.GameObject.SetActive(data.isAlreadyCompleted);
    }

    public void OnPlayPressed()
    {
        SoundsManager.PlayButtonClickSound();
        if (IsHiding)
        {
            return;
        }
        if (ChallengesManager.GetChallengeData(challengeLevel).isAlreadyCompleted)
        {
            PlayBehindRewardedVideo(StartForFree);
            return;
        }
        StartForFree();
    }

    protected override void OnHideComplete()
    {
        if (hasRefusedChallenge)
        {
            OnDismissedAction?.Invoke();
        }
        else
        {
            ChallengeStartCallback?.Invoke();
        }
        base.OnHideComplete();
    }

    protected override void OnDestroy()
    {
        ChallengeStartCallback = null;
        base.OnDestroy();
    }

    private void StartForFree()
    {
        hasRefusedChallenge = false;
        OnClosePressed();
    }
}
