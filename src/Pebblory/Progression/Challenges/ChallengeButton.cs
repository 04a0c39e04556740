using System.Globalization;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// One challenge in the challenges menu: locked until unlocked; then its kind's look with its best score (or
/// "Ready!" until it is won). A press on an unlocked one offers it in the start popup.
/// </summary>
public sealed class ChallengeButton : VoButton
{
    /// <summary>The stored template of a challenge button.</summary>
    public const string TemplatePath = "UI/ChallengeButton";

    public Sprite? lockedSprite;
    public Sprite? timeCompleteSprite;
    public Sprite? movesCompleteSprite;
    public Text? titleText;

    /// <summary>The challenge's number on the tile.</summary>
    public Text? numberText;

    public bool isUnlocked;
    public int challengeNumber;

    public void Init(int challengeNumber)
    {
        var data = ChallengesManager.GetChallengeData(challengeNumber);
        var info = DatabaseManager.GetChallegeInfo(challengeNumber);
        var title = titleText ?? throw new InvalidOperationException("Title text is missing on " + GameObject.Name);
        Sprite? sprite;
        if (info is { isUnlocked: not 0 })
        {
            if (data.isTimeLevel)
            {
                sprite = timeCompleteSprite;
                title.Value = info.bestScore > 0
                    ? TwoLines(ChallengeTexts.MinutesAndSeconds("ChallengeBestTime_Title", info.bestScore))
                    : LocalizationManager.GetTranslation("Ready_Title");
            }
            else
            {
                sprite = movesCompleteSprite;
                title.Value = info.bestScore != 0
                    ? TwoLines(ChallengeTexts.Moves("ChallengeBestMoves_Title", info.bestScore))
                    : LocalizationManager.GetTranslation("Ready_Title");
            }
            title.GameObject.SetActive(true);
            isUnlocked = true;
        }
        else
        {
            sprite = lockedSprite;
            title.Value = "";
            title.GameObject.SetActive(false);
            isUnlocked = false;
        }
        if (GetComponent<Image>() is { } image && sprite is not null)
        {
            image.Sprite = sprite;
        }
        if (numberText is not null)
        {
            numberText.Value = challengeNumber.ToString(CultureInfo.InvariantCulture);
            // Dimmed on a locked tile, so the open ones stand out.
            numberText.Color = numberText.Color with { A = isUnlocked ? 1f : 0.5f };
        }
        this.challengeNumber = challengeNumber;
    }

    /// <summary>"Best: 1 min 15 s" as "Best:" over "1 min 15 s", so a narrow tile keeps the score legible. A
    /// right-to-left text comes in display order (the score first, then the colon and the label).</summary>
    private static string TwoLines(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return text;
        }
        return LocalizationManager.IsRightToLeft
            ? text[colon..].Trim() + "\n" + text[..colon].Trim()
            : text[..(colon + 1)].TrimEnd() + "\n" + text[(colon + 1)..].TrimStart();
    }

    protected override void OnButtonPressed()
    {
        if (!isUnlocked || PopupManager.IsPopupAlreadyPresent(ChallengeStartPopup.TemplateName))
        {
            return;
        }
        var number = challengeNumber;
        var popup = (ChallengeStartPopup)PopupManager.ShowPopup(ChallengeStartPopup.TemplateName, null);
        popup.Init(number, () =>
        {
            DataManager.ChallengeLevel = number;
            SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
        }, null);
    }
}
