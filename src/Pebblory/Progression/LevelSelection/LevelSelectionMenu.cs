using System.Collections;
using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Progression.LevelSelection;

/// <summary>The level list: a button for every numbered level file, opened centred on the next level to
/// play. Back returns to the main menu.</summary>
public sealed class LevelSelectionMenu : VoMenu
{
    /// <summary>The folder of the numbered level files.</summary>
    public const string LevelsFolder = "Levels";

    public string levelButtonTemplate = LevelButton.TemplatePath;
    public Transform? levelButtonsParent;
    public ScrollRect? scrollList;

    public int totalFiles;

    /// <summary>The numbered level files under "Levels"; other texts there (notes, tables) are not levels.</summary>
    public static int GetFilesCount() =>
        Content.ListTexts(LevelsFolder).Count(path => int.TryParse(path.AsSpan(path.LastIndexOf('/') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0);

    public override void OnBackButtonPressed() => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f);

    protected override void Start()
    {
        base.Start();
        var parent = levelButtonsParent ?? throw new InvalidOperationException("Level buttons parent is missing on " + GameObject.Name);
        totalFiles = GetFilesCount();
        var next = DatabaseManager.GetMaximumUnlockedLevel();
        LevelButton? player = null;
        for (var n = 1; n <= totalFiles; n++)
        {
            var button = Templates.Instantiate(levelButtonTemplate, parent).GetComponent<LevelButton>()
                ?? throw new InvalidOperationException("LevelButton is missing on " + levelButtonTemplate);
            button.Init(n);
            if (n == next)
            {
                player = button;
            }
        }
        if (player is not null)
        {
            StartRoutine(ScrollToRow(player.RectTransform));
        }
        AdsManager.HideBanner();
    }

    /// <summary>Centres <paramref name="playerRow"/> in the list once the grid has laid its buttons out.</summary>
    public IEnumerator ScrollToRow(RectTransform playerRow)
    {
        yield return new WaitForFrames(2);
        if (scrollList is not null)
        {
            UIExtensions.ScrollToCenter(scrollList, playerRow);
        }
    }
}
