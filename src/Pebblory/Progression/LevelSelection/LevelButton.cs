using System.Globalization;
using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.LevelSelection;

/// <summary>One numbered level in the level list: its best stars, open up to the next level to play, locked
/// (starless, a padlock, its number dimmed, not pressable) beyond it. A press plays the level.</summary>
public sealed class LevelButton : VoButton
{
    /// <summary>The stored template of a level button.</summary>
    public const string TemplatePath = "UI/LevelButton";

    public Text? myText;
    public Image? leftStar;
    public Image? middleStar;
    public Image? rightStar;

    /// <summary>The padlock shown where the stars go while the level is locked.</summary>
    public Image? lockIcon;

    public int levelNumber;

    public void Init(int levelNumber)
    {
        this.levelNumber = levelNumber;
        var text = myText ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
        text.Value = levelNumber.ToString(CultureInfo.InvariantCulture);

        var open = DatabaseManager.GetMaximumUnlockedLevel() >= levelNumber;
        var stars = open ? DatabaseManager.GetLevelStars(levelNumber, false) : 0;
        // Two stars sit at the sides, one alone in the middle: the row reads as a count at a glance.
        Show(leftStar, stars >= 3 || stars == 2);
        Show(middleStar, stars >= 3 || stars == 1);
        Show(rightStar, stars >= 3 || stars == 2);

        var button = GetComponent<Button>() ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
        button.Interactable = open;
        Show(lockIcon, !open);
        if (!open)
        {
            text.Color = text.Color with { A = 0.5f };
        }
    }

    protected override void OnButtonPressed()
    {
        DataManager.CurrentLevel = levelNumber;
        DataManager.ChallengeLevel = -1;
        SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
    }

    private static void Show(Image? star, bool shown) => star?.GameObject.SetActive(shown);
}
