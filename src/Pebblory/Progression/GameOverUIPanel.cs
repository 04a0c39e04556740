using System.Globalization;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression;

/// <summary>
/// The level-complete screen of the gameplay scene, in its plain form: a slogan, the stars of this win, the
/// moves against the target, and the way on (the next unfinished level, or the same level again). The
/// banners, star flights and offers of the full screen build on this entry.
/// </summary>
public sealed class GameOverUIPanel : Behaviour
{
    public Text? sloganText;
    public Image[] stars = [];
    public Text? totalMovesText;
    public Text? leastPossibleScore;
    public Button? continueButton;
    public Button? tryAgainButton;
    public Color earnedStarColor = Color.FromBytes(0xF2, 0xCC, 0x72);
    public Color missingStarColor = new(1f, 1f, 1f, 0.25f);

    public int totalMovesPlayed;
    public int minMovesToCompleteLevel;

    private bool leaving;

    /// <summary>Shows the screen for a win rated <paramref name="starsToShow"/>.</summary>
    public void ShowBanner(int starsToShow, int starsEarned, int coinsEarned, bool isChallengeLevel, bool isTutorialActive, int totalMovesPlayed)
    {
        _ = starsEarned;
        _ = coinsEarned;
        _ = isTutorialActive;
        this.totalMovesPlayed = totalMovesPlayed;
        minMovesToCompleteLevel = Board.GameplayManager.Instance?.MinMovesToCompleteLevel ?? 0;
        GameObject.SetActive(true);
        if (sloganText is not null)
        {
            sloganText.Value = LocalizationManager.GetTranslation("Slogans/Slogan_" + (1 + (int)(Clock.UtcNow.Ticks % 3)).ToString(CultureInfo.InvariantCulture));
        }
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < starsToShow ? earnedStarColor : missingStarColor;
        }
        if (totalMovesText is not null)
        {
            totalMovesText.Value = LocalizationManager.GetTranslation("TotalMoves_Text").Replace("{moves}", Number(totalMovesPlayed), StringComparison.Ordinal);
        }
        if (leastPossibleScore is not null)
        {
            leastPossibleScore.GameObject.SetActive(!isChallengeLevel);
            leastPossibleScore.Value = LocalizationManager.GetTranslation("LeastPossibleScore_Text").Replace("{score}", Number(minMovesToCompleteLevel), StringComparison.Ordinal);
        }
        var lastLevel = !isChallengeLevel && DataManager.CurrentLevel >= DataManager.maxLevels;
        continueButton?.GameObject.SetActive(!lastLevel);
        tryAgainButton?.GameObject.SetActive(!isChallengeLevel);
        continueButton?.OnClick.AddListener(StartNextLevel);
        tryAgainButton?.OnClick.AddListener(TryAgain);
    }

    /// <summary>The first unfinished level after the highest finished one (not simply the next number).</summary>
    public void StartNextLevel()
    {
        if (Leave())
        {
            DataManager.ChallengeLevel = -1;
            DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
            SceneSwitcher.LoadCurrentScene(0f);
        }
    }

    /// <summary>The level just finished, once more.</summary>
    public void TryAgain()
    {
        if (Leave())
        {
            SceneSwitcher.LoadCurrentScene(0f);
        }
    }

    private bool Leave()
    {
        if (leaving)
        {
            return false;
        }
        leaving = true;
        return true;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
