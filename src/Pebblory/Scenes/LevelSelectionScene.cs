using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.LevelSelection;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>
/// The level list: the title and the back button over a scrolling grid of level buttons, five to a row. Each
/// button is a rounded tile with its number and up to three stars beneath it.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = SceneSwitcher.levelSelectionScene;

    private const int Columns = 5;

    private static readonly Vector2 Cell = new(172f, 196f);
    private static readonly Vector2 Gap = new(22f, 30f);

    /// <summary>The level button template and this scene; the game calls it while configuring.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Templates.Register(LevelButton.TemplatePath, BuildLevelButton);
        world.Scenes.Register(Name, Build);
    }

    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("LevelSelectionCanvas");
        UiKit.Background(canvas.Transform);

        UiKit.TitleRow(canvas.Transform, "Levels_Title", out var back);

        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        var scroll = UiKit.ScrollGrid(canvas.Transform, 30f, Cell, Gap, Columns);

        var menu = new GameObject("LevelSelectionMenu").AddComponent<LevelSelectionMenu>();
        menu.levelButtonsParent = scroll.Content;
        menu.scrollList = scroll;

        PopupsParent.Create();
    }

    private static GameObject BuildLevelButton(Transform? parent)
    {
        var obj = UiKit.RoundButton(parent!, "LevelButton", Vector2.Zero, Cell, UiKit.Teal);
        var button = obj.AddComponent<LevelButton>();
        button.myText = UiKit.Label(obj.Transform, "Number", new Vector2(0f, 22f), new Vector2(148f, 96f), 68f, Color.White, font: UiKit.Bold);
        // The middle star sits a little lower, so three read as a gentle arc.
        button.leftStar = Star(obj.Transform, "LeftStar", new Vector2(-50f, -48f));
        button.middleStar = Star(obj.Transform, "MiddleStar", new Vector2(0f, -56f));
        button.rightStar = Star(obj.Transform, "RightStar", new Vector2(50f, -48f));
        button.lockIcon = UiKit.ButtonIcon(obj.Transform, "Padlock", 56f, new Vector2(0f, -48f));
        return obj;
    }

    private static Image Star(Transform parent, string name, Vector2 position)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = new Vector2(52f, 52f);
        var image = obj.AddComponent<Image>();
        image.Sprite = GameArt.Star();
        image.RaycastTarget = false;
        return image;
    }
}
