using System.Numerics;
using Pebblory.Engine;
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

        var top = GameObject.CreateUI("Top", canvas.Transform);
        top.RectTransform.AnchorMin = top.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        top.RectTransform.SizeDelta = new Vector2(UiKit.ReferenceResolution.X, 200f);
        UiKit.Label(top.Transform, "Title", new Vector2(0f, 0f), new Vector2(640f, 160f), 104f, Color.White, "Levels_Title", UiKit.Bold);
        var back = UiKit.RoundButton(top.Transform, "BackButton", new Vector2(-420f, 0f), new Vector2(140f, 140f), UiKit.Teal);
        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        UiKit.ButtonIcon(back.Transform, "Back", 92f, new Vector2(0f, 6f));

        // The view: everything below the title row.
        var view = GameObject.CreateUI("Scroll", canvas.Transform);
        view.RectTransform.Stretch();
        view.RectTransform.SizeDelta = new Vector2(-60f, -290f);
        view.RectTransform.AnchoredPosition = new Vector2(0f, -135f);
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = Gap;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(0f, 0f, 24f, 48f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        var menu = new GameObject("LevelSelectionMenu").AddComponent<LevelSelectionMenu>();
        menu.levelButtonsParent = content;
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
