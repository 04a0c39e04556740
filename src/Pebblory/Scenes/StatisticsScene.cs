using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Statistics;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>The statistics screen: the title and the back button over a scrolling grid of figure tiles, two
/// to a row when tall and as many as fit when wide.</summary>
public static class StatisticsScene
{
    public const string Name = StatisticsButton.SceneName;

    private static readonly Vector2 Gap = new(24f, 24f);

    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("StatisticsCanvas");
        UiKit.Background(canvas.Transform);
        UiKit.TitleRow(canvas.Transform, "Statistics_Title", out var back);
        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        var scroll = UiKit.ScrollGrid(canvas.Transform, 30f, StatisticsMenu.TileSize, Gap, 2);
        var menu = new GameObject("StatisticsMenu").AddComponent<StatisticsMenu>();
        menu.tilesParent = scroll.Content;
        PopupsParent.Create();
    }
}
