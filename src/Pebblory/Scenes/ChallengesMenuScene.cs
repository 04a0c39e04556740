using System.Numerics;
using Pebblory.Engine;
using Pebblory.Progression.Challenges;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>
/// The challenges menu: the title and the back button over a scrolling grid of challenge tiles, four to a
/// row; each shows its number and kind, its best score or "Ready!", or a padlock.
/// </summary>
public static class ChallengesMenuScene
{
    /// <summary>The scene's name, set on the main menu's button that opens it.</summary>
    public const string Name = "ChallengesScene";

    private const int Columns = 4;
    private static readonly Vector2 Gap = new(16f, 28f);

    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("ChallengesCanvas");
        UiKit.Background(canvas.Transform);

        UiKit.TitleRow(canvas.Transform, "Challenges_Title", SceneSwitcher.mainMenuScene);
        var scroll = UiKit.ScrollList(canvas.Transform, 20f);
        var content = scroll.Content!;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ChallengeTemplates.ButtonSize;
        grid.Spacing = Gap;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(0f, 0f, 24f, 48f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var menu = new GameObject("ChallengesMenu").AddComponent<ChallengesMenu>();
        menu.contentParent = content;

        PopupsParent.Create();
    }
}
