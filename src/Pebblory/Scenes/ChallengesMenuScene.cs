using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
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

        UiKit.TitleRow(canvas.Transform, "Challenges_Title", out var back);

        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        var scroll = UiKit.ScrollGrid(canvas.Transform, 20f, ChallengeTemplates.ButtonSize, Gap, Columns);

        var menu = new GameObject("ChallengesMenu").AddComponent<ChallengesMenu>();
        menu.contentParent = scroll.Content;

        PopupsParent.Create();
    }
}
