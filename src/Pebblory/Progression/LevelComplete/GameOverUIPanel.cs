using System.Globalization;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Themes;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.Rating;
using Pebblory.Services.RemoteConfig;
using Pebblory.Services.Sound;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Progression.LevelComplete;

/// <summary>
/// The level-complete screen of the gameplay scene. After a win it dims the board and plays the slogan
/// banner; then the rating prompt and an interstitial may come; then the stars of the win land one by one,
/// the star counter counts the new ones, reward orbs fly to the coin counter, and the end buttons appear,
/// locked until the sequence has played. Every exit loads a scene, so the screen is used once.
/// </summary>
public sealed partial class GameOverUIPanel : Behaviour
{
    private const float OverlayAlpha = 0.7f;
    private const float OverlaySeconds = 0.25f;
    private const float SwishDelay = 1.5f;

    /// <summary>The wait before the end buttons when the screen has no side buttons to wait for.</summary>
    private const float DefaultSlideInSeconds = 0.5f;

    public GameOverBanner? banner;
    public GameOverBanner? challengeBanner;
    public Image? backgroundImage;
    public StarsAnim? starsAnim;
    public Text? totalMovesText;
    public Text? leastPossibleScore;
    public GameObject? uiElementsParentObj;
    public ThemesButton? themesButton;
    public GameObject? tryAgainButton;
    public ContinueButton? continueButton;

    /// <summary>Names the level just completed, above the card.</summary>
    public Text? levelTitleText;

    /// <summary>After the last level: the way home, and the word that every level is done.</summary>
    public GameObject? homeButton;
    public Text? lastLevelText;
    public List<ShowHideMoveAnim> otherButtonsAnim = [];
    public ChallengeBar? challengeBar;
    public List<Button> interactableButtons = [];

    /// <summary>The offer to watch the shortest solution, shown once the end buttons unlock.</summary>
    public GameObject? watchButton;
    public int totalMovesPlayed;
    public int minMovesToCompleteLevel;

    /// <summary>The rating step after the banner: (total wins, continuation). Always calls the continuation once.</summary>
    public Action<int, Action?> ratingStep = RatePopupController.CheckAndShowRatePopup;

    /// <summary>The interstitial step after the rating: (used as a rewarded advert, continuation) → its answer.
    /// Always calls the continuation once.</summary>
    public Func<bool, Action?, InterstitialResponse> interstitialStep = AdsManager.ShowInterstitialAd;

    private int starsToShow;
    private int starsEarned;
    private int coinsEarned;
    private bool isChallengeLevel;
    private int starsPlaced;
    private bool afterStarsStarted;

    /// <summary>True once the end buttons have been unlocked: the sequence has played to its end.</summary>
    public bool AreButtonsUnlocked { get; private set; }

    /// <summary>The only entry, called once by the win's hand-over after the award has been stored.</summary>
    public void ShowBanner(int starsToShow, int starsEarned, int coinsEarned, bool isChallengeLevel, bool isTutorialActive, int totalMovesPlayed)
    {
        this.starsToShow = starsToShow;
        this.starsEarned = starsEarned;
        this.coinsEarned = coinsEarned;
        this.isChallengeLevel = isChallengeLevel;
        this.totalMovesPlayed = totalMovesPlayed;
        GameObject.SetActive(true);
        FadeOverlayIn();
        foreach (var button in interactableButtons)
        {
            // Locked, but not greyed out while the sequence plays.
            button.DisabledColor = button.NormalColor;
            button.Interactable = false;
        }
        var tutorialJustRan = isTutorialActive && !TutorialManager.HasFinishedAllTutorials();
        Step(banner is null ? null : banner.Show, () => FadeOverlayOut(() =>
        {
            if (tutorialJustRan)
            {
                // The first lessons go straight on to the next level.
                continueButton?.StartNextLevel();
                return;
            }
            ratingStep(DataManager.GetWins(), Once(ShowInterstitial));
        }));
    }

    protected override void Start()
    {
        backgroundImage?.GameObject.SetActive(false);
        starsAnim?.GameObject.SetActive(false);
        uiElementsParentObj?.SetActive(false);
        totalMovesText?.GameObject.SetActive(false);
        leastPossibleScore?.GameObject.SetActive(false);
        levelTitleText?.GameObject.SetActive(false);
        homeButton?.SetActive(false);
        lastLevelText?.GameObject.SetActive(false);
        foreach (var side in otherButtonsAnim)
        {
            side.GameObject.SetActive(false);
        }
        continueButton?.Hide();
        tryAgainButton?.SetActive(false);
        challengeBar?.Hide();
        themesButton?.Hide();
        banner?.GameObject.SetActive(false);
        challengeBanner?.GameObject.SetActive(false);
        LocalizationManager.OnLocalizeEvent += FillTexts;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            LocalizationManager.OnLocalizeEvent -= FillTexts;
        }
    }

    /// <summary>Runs <paramref name="step"/> with a continuation that goes on at most once; no step goes on at once.</summary>
    private static void Step(Action<Action?>? step, Action next)
    {
        if (step is null)
        {
            next();
            return;
        }
        step(Once(next));
    }

    /// <summary>A continuation that runs only the first time it is called, whatever a service does with it.</summary>
    private static Action Once(Action next)
    {
        var called = false;
        return () =>
        {
            if (called)
            {
                return;
            }
            called = true;
            next();
        };
    }

    private void ShowInterstitial()
    {
        if (!DataManager.IsInternetAvailable() || DatabaseManager.GetMaximumUnlockedLevel() <= RemoteConfigManager.MinLevelsClearedBeforeInterstitial)
        {
            ShowUIElements();
            return;
        }
        var response = interstitialStep(false, Once(ShowUIElements));
        if (response == InterstitialResponse.kAvailable)
        {
            AnalyticsManager.LogInterstitialRequested();
            AnalyticsManager.LogInterstitialShown();
        }
        else if (response == InterstitialResponse.kNotCached)
        {
            AnalyticsManager.LogInterstitialRequested();
        }
    }

    private void ShowUIElements()
    {
        uiElementsParentObj?.SetActive(true);
        if (!isChallengeLevel || challengeBanner is null)
        {
            PlayStarsAnim();
            return;
        }
        FadeOverlayIn();
        if (challengeBanner is ChallengeCompleteBanner challenge)
        {
            challenge.OnBannerAnimComplete = () => FadeOverlayOut(null);
        }
        challengeBanner.Show(Once(() =>
        {
            challengeBanner.GameObject.SetActive(false);
            PlayStarsAnim();
        }));
    }

    private void PlayStarsAnim()
    {
        starsPlaced = 0;
        if (starsAnim is null || starsToShow <= 0)
        {
            PlayAfterStarsAnim();
        }
        else
        {
            starsAnim.Show(starsToShow, coinsEarned, OnStarPlaced);
        }
        // The counter starts from the balance before this win and counts the new stars as they land.
        themesButton?.Show(DataManager.GetStars() - starsEarned);
    }

    private void OnStarPlaced()
    {
        var c = ++starsPlaced;
        SoundsManager.PlayStarRewardSound();
        if (starsEarned <= 0 || themesButton is null)
        {
            if (c == 1)
            {
                PlayAfterStarsAnim();
            }
            return;
        }
        if (c <= starsEarned)
        {
            var last = c == starsEarned;
            themesButton.IncrementStars(last, last ? PlayAfterStarsAnim : null);
        }
    }

    private void PlayAfterStarsAnim()
    {
        if (afterStarsStarted)
        {
            return;
        }
        afterStarsStarted = true;
        if (!isChallengeLevel)
        {
            if (starsAnim is null)
            {
                DataManager.FireCoinsUpdatedCallback();
            }
            else
            {
                starsAnim.ShowOrbs(SoundsManager.PlayCoinsSound);
            }
        }
        // The daily puzzle takes no step towards the next challenge.
        if (!Board.BoardSource.IsDaily)
        {
            challengeBar?.Show();
        }
        var slideIn = otherButtonsAnim.Count == 0 ? DefaultSlideInSeconds : 0f;
        foreach (var side in otherButtonsAnim)
        {
            side.GameObject.SetActive(true);
            side.Show(null);
            slideIn = MathF.Max(slideIn, side.startingAnimDelay + side.animTime);
        }
        Invoke(ShowEndButtons, slideIn);
        Invoke(SoundsManager.PlaySwishSound, SwishDelay);

        if (Board.GameplayManager.Instance is { } board)
        {
            minMovesToCompleteLevel = board.MinMovesToCompleteLevel;
        }
        FillTexts();
        ScaleIn(levelTitleText);
        ScaleIn(totalMovesText);
        if (!isChallengeLevel)
        {
            ScaleIn(leastPossibleScore);
        }
    }

    private void ShowEndButtons()
    {
        if (isChallengeLevel)
        {
            ShowContinue();
            return;
        }
        if (tryAgainButton is null)
        {
            ShowContinue();
            return;
        }
        if (DataManager.CurrentLevel < DataManager.maxLevels && continueButton is not null)
        {
            ScaleIn(tryAgainButton, null);
            continueButton.Show(UnlockButtons);
            return;
        }
        // The last level has nowhere to continue to: playing it again stands alone in the middle, with the way
        // home beside it and a word that every level is done.
        PlaceEndButtons(lastLevel: true);
        ScaleIn(lastLevelText);
        if (homeButton is not null)
        {
            ScaleIn(homeButton, null);
        }
        ScaleIn(tryAgainButton, UnlockButtons);
    }

    private void ShowContinue()
    {
        if (continueButton is null)
        {
            UnlockButtons();
            return;
        }
        continueButton.Show(UnlockButtons);
    }

    private void UnlockButtons()
    {
        foreach (var button in interactableButtons)
        {
            button.Interactable = true;
        }
        AreButtonsUnlocked = true;
        watchButton?.SetActive(Replay.ReplayOffer.SolutionOfPlayedLevel() is not null);
    }

    private void FillTexts()
    {
        if (levelTitleText is not null)
        {
            levelTitleText.Value = Board.BoardSource.IsDaily ? Daily.DailyTexts.Title(Board.BoardSource.DailyBoard.Day)
                : isChallengeLevel ? LocalizationManager.GetTranslation("ChallengeNumber_Title").Replace("{number}", Number(DataManager.ChallengeLevel), StringComparison.Ordinal)
                : LocalizationManager.GetTranslation("LevelNumber_Title").Replace("{levelNumber}", Number(DataManager.CurrentLevel), StringComparison.Ordinal);
        }
        if (lastLevelText is not null)
        {
            lastLevelText.Value = LocalizationManager.GetTranslation("AllLevelsDone_Message");
        }
        if (totalMovesText is not null)
        {
            totalMovesText.Value = LocalizationManager.GetTranslation("TotalMoves_Text").Replace("{moves}", Number(totalMovesPlayed), StringComparison.Ordinal);
        }
        if (leastPossibleScore is not null)
        {
            leastPossibleScore.Value = LocalizationManager.GetTranslation("LeastPossibleScore_Text").Replace("{score}", Number(minMovesToCompleteLevel), StringComparison.Ordinal);
        }
    }

    private static void ScaleIn(Text? text)
    {
        if (text is not null)
        {
            ScaleIn(text.GameObject, null);
        }
    }

    private static void ScaleIn(GameObject element, Action? done)
    {
        element.SetActive(true);
        if (element.GetComponent<ShowHideScaleAnim>() is { } anim)
        {
            anim.Show(done);
            return;
        }
        done?.Invoke();
    }

    private void FadeOverlayIn()
    {
        if (backgroundImage is null)
        {
            return;
        }
        backgroundImage.KillTweens();
        backgroundImage.GameObject.SetActive(true);
        backgroundImage.Color = new Color(0f, 0f, 0f, 0f);
        backgroundImage.TweenAlpha(OverlayAlpha, OverlaySeconds).SetEase(Ease.Linear);
    }

    private void FadeOverlayOut(Action? next)
    {
        if (backgroundImage is null)
        {
            next?.Invoke();
            return;
        }
        backgroundImage.KillTweens();
        backgroundImage.TweenAlpha(0f, OverlaySeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            backgroundImage.GameObject.SetActive(false);
            next?.Invoke();
        });
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
