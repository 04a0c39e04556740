using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>One background of a theme in the theme list. Unlocked, it shows the background's thumbnail and a
/// press selects it and plays on; locked, it keeps its locked look at full colour and cannot be pressed. The
/// selected background wears a frame.</summary>
public sealed class ThemeSelectButton : VoButton
{
    /// <summary>The stored template of a background's button.</summary>
    public const string TemplatePath = "UI/ThemeSelectButton";

    public int themeNumber = -1;
    public int backgroundNumber = -1;

    /// <summary>Shows the thumbnail; hidden while locked.</summary>
    public Image? thumbnailImage;

    /// <summary>The locked look (a padlock); hidden once unlocked.</summary>
    public GameObject? lockedLook;

    /// <summary>The frame round the background now selected.</summary>
    public GameObject? selectedFrame;

    public void Init(int themeNumber, int backgroundNumber, Sprite thumbnail)
    {
        this.themeNumber = themeNumber;
        this.backgroundNumber = backgroundNumber;
        var button = GetComponent<Button>() ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
        var unlocked = DatabaseManager.IsThemeUnlocked(themeNumber, backgroundNumber);
        if (unlocked)
        {
            if (thumbnailImage is not null)
            {
                thumbnailImage.Sprite = thumbnail;
                thumbnailImage.GameObject.SetActive(true);
            }
            lockedLook?.SetActive(false);
        }
        else
        {
            // Not greyed out: the locked look is the message.
            button.DisabledColor = button.NormalColor;
            button.Interactable = false;
        }
        selectedFrame?.SetActive(unlocked && DataManager.CurrentThemeNumber == themeNumber && DataManager.CurrentBackgroundNumber == backgroundNumber);
    }

    protected override void OnButtonPressed()
    {
        // The interface button refuses presses while locked; a press that gets here is on an unlocked pair.
        DataManager.SetTheme(themeNumber, backgroundNumber);
        DataManager.ChallengeLevel = -1;
        DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
    }
}
