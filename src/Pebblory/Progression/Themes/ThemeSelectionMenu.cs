using System.Collections;
using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;
using Pebblory.Util;

namespace Pebblory.Progression.Themes;

/// <summary>The theme list: a panel per theme in catalogue order, each with a button per background. Back
/// returns to the main menu.</summary>
public sealed class ThemeSelectionMenu : VoMenu
{
    public ThemesData? themesData;
    public RectTransform? childrenParent;

    /// <summary>The stored template of one theme's panel.</summary>
    public string themePanelTemplate = ThemePanel.TemplatePath;

    public override void OnBackButtonPressed() => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f);

    protected override void Start()
    {
        base.Start();
        var data = themesData ?? throw new InvalidOperationException("Themes data is missing on " + GameObject.Name);
        var parent = childrenParent ?? throw new InvalidOperationException("Children parent is missing on " + GameObject.Name);
        foreach (var theme in data.themes)
        {
            var panel = Templates.Instantiate(themePanelTemplate, parent).GetComponent<ThemePanel>()
                ?? throw new InvalidOperationException("ThemePanel is missing on " + themePanelTemplate);
            panel.Init(theme);
        }
        StartRoutine(RefreshLayout(parent));
    }

    /// <summary>Rebuilds the list's layout once every panel and button has had its first frames.</summary>
    public static IEnumerator RefreshLayout(RectTransform parent)
    {
        yield return new WaitForFrames(3);
        VoExtensions.ForceUpdateLayoutGroup(parent);
    }
}
