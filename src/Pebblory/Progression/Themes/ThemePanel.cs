using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>One theme in the theme list: its name (or "???" while the whole theme is locked, unless it always
/// shows its name) over a button per background.</summary>
public sealed class ThemePanel : Behaviour
{
    /// <summary>The stored template of a theme panel.</summary>
    public const string TemplatePath = "UI/ThemePanel";

    /// <summary>Shown for the name of a theme nothing of which is unlocked yet.</summary>
    public const string HiddenTitle = "???";

    public Text? titleText;
    public RectTransform? buttonsParent;

    /// <summary>The stored template of a background's button.</summary>
    public string themeSelectButtonTemplate = ThemeSelectButton.TemplatePath;

    private ThemeData? shown;

    public void Init(ThemeData themeData)
    {
        ArgumentNullException.ThrowIfNull(themeData);
        var parent = buttonsParent ?? throw new InvalidOperationException("Buttons parent is missing on " + GameObject.Name);
        shown = themeData;
        ShowTitle();
        for (var n = 1; n <= themeData.thumbnailSprites.Count; n++)
        {
            var button = Templates.Instantiate(themeSelectButtonTemplate, parent).GetComponent<ThemeSelectButton>()
                ?? throw new InvalidOperationException("ThemeSelectButton is missing on " + themeSelectButtonTemplate);
            button.Init(themeData.themeNumber, n, themeData.thumbnailSprites[n - 1]);
        }
        StartRoutine(ThemeSelectionMenu.RefreshLayout(parent));
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizeEvent += ShowTitle;
    }

    protected override void OnDisable() => LocalizationManager.OnLocalizeEvent -= ShowTitle;

    // Again after every change of language, so an open list speaks the new one.
    private void ShowTitle()
    {
        if (shown is not { } themeData)
        {
            return;
        }
        var title = titleText ?? throw new InvalidOperationException("Title text is missing on " + GameObject.Name);
        title.Value = !DatabaseManager.IsEntireThemeLocked(themeData.themeNumber) || themeData.alwaysShowTitle
            ? LocalizationManager.GetTranslation("Themes/" + themeData.themeNameKey + "_Title")
            : HiddenTitle;
    }
}
