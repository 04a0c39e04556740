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

    /// <summary>Height of the title row above the buttons, for the panel's own height.</summary>
    public float titleHeight = 120f;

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
        FitHeight(themeData.thumbnailSprites.Count);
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

    /// <summary>The list lays panels out by their preferred height: the title and as many rows as the grid needs.</summary>
    private void FitHeight(int buttons)
    {
        var grid = buttonsParent!.GameObject.GetComponent<GridLayoutGroup>();
        var element = GameObject.GetComponent<LayoutElement>();
        if (grid is null || element is null)
        {
            return;
        }
        var columns = Math.Max(1, grid.ConstraintCount);
        var rows = Math.Max(1, (buttons + columns - 1) / columns);
        element.PreferredHeight = titleHeight + rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y + grid.Padding.Top + grid.Padding.Bottom;
    }
}
