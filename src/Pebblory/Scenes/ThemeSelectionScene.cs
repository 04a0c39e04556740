using System.Numerics;
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>
/// The theme list: the title and the back button over a scrolling column of theme panels, each its name over
/// a row of background thumbnails (a padlock on the locked ones, a gold frame round the one in use). The
/// screen's own backdrop is the background in use.
/// </summary>
public static class ThemeSelectionScene
{
    public const string Name = SceneSwitcher.themeSelectionScene;

    private const int Columns = 4;
    private const float PanelWidth = 1000f;
    private const float TitleHeight = 110f;
    private static readonly Vector2 Cell = new(220f, 391f);
    private static readonly Vector2 Gap = new(26f, 26f);

    /// <summary>The panel and button templates and this scene; the game calls it while configuring.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Templates.Register(ThemePanel.TemplatePath, BuildPanel);
        Templates.Register(ThemeSelectButton.TemplatePath, BuildSelectButton);
        world.Scenes.Register(Name, Build);
    }

    public static void Build()
    {
        var themes = ThemeCatalogue.Create();
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("ThemeSelectionCanvas");
        Backdrop(canvas.Transform, themes);

        var top = GameObject.CreateUI("Top", canvas.Transform);
        top.RectTransform.AnchorMin = top.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        top.RectTransform.SizeDelta = new Vector2(UiKit.ReferenceResolution.X, 200f);
        UiKit.Label(top.Transform, "Title", Vector2.Zero, new Vector2(640f, 160f), 104f, Color.White, "Themes_Title", UiKit.Bold);
        var back = UiKit.RoundButton(top.Transform, "BackButton", new Vector2(-420f, 0f), new Vector2(140f, 140f), UiKit.Teal);
        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        UiKit.ButtonIcon(back.Transform, "Back", 92f, new Vector2(0f, 6f));

        // The view: everything below the title row.
        var view = GameObject.CreateUI("Scroll", canvas.Transform);
        view.RectTransform.Stretch();
        view.RectTransform.SizeDelta = new Vector2(-40f, -270f);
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
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 30f;
        column.ChildControlHeight = true;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Padding = new Padding(0f, 0f, 10f, 60f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        var menu = new GameObject("ThemeSelectionMenu").AddComponent<ThemeSelectionMenu>();
        menu.themesData = themes;
        menu.childrenParent = content;

        PopupsParent.Create();
    }

    /// <summary>The background in use, cross-fading when the selection changes.</summary>
    private static void Backdrop(Transform canvas, Progression.ThemesData themes)
    {
        var sky = GameObject.CreateUI("Background", canvas);
        sky.RectTransform.Stretch();
        var image = sky.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = false;
        var fade = GameObject.CreateUI("Transition", sky.Transform);
        fade.RectTransform.Stretch();
        var transition = fade.AddComponent<Image>();
        transition.RaycastTarget = false;
        var background = sky.AddComponent<ThemeBackground>();
        background.themesData = themes;
        background.transitionImage = transition;
        background.canAddEffect = true;
    }

    private static GameObject BuildPanel(Transform? parent)
    {
        var panel = GameObject.CreateUI("ThemePanel", parent);
        panel.RectTransform.SizeDelta = new Vector2(PanelWidth, TitleHeight + Cell.Y + 40f);
        panel.AddComponent<LayoutElement>().PreferredHeight = panel.RectTransform.SizeDelta.Y;
        var card = panel.AddComponent<Image>();
        card.Sprite = ShapeArt.RoundedPanel(48);
        card.Type = ImageType.Sliced;
        card.Color = new Color(0.02f, 0.08f, 0.12f, 0.38f);
        card.RaycastTarget = false;

        var title = UiKit.Label(panel.Transform, "Title", Vector2.Zero, new Vector2(PanelWidth - 80f, 80f), 60f, Color.White, font: UiKit.Bold);
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, -TitleHeight / 2f - 5f);

        var buttons = GameObject.CreateUI("Buttons", panel.Transform).RectTransform;
        buttons.AnchorMin = new Vector2(0f, 0f);
        buttons.AnchorMax = new Vector2(1f, 1f);
        buttons.Pivot = new Vector2(0.5f, 1f);
        buttons.SizeDelta = new Vector2(0f, -TitleHeight);
        buttons.AnchoredPosition = new Vector2(0f, -TitleHeight);
        var grid = buttons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = Gap;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(0f, 0f, 0f, 40f);

        var component = panel.AddComponent<ThemePanel>();
        component.titleText = title;
        component.buttonsParent = buttons;
        component.titleHeight = TitleHeight;
        return panel;
    }

    private static GameObject BuildSelectButton(Transform? parent)
    {
        var obj = GameObject.CreateUI("ThemeSelectButton", parent);
        obj.RectTransform.SizeDelta = Cell;

        // Drawn first, so the thumbnail covers all of it but a gold rim.
        var frame = GameObject.CreateUI("SelectedFrame", obj.Transform);
        frame.RectTransform.Stretch();
        frame.RectTransform.SizeDelta = new Vector2(16f, 16f);
        var rim = frame.AddComponent<Image>();
        rim.Sprite = ShapeArt.RoundedPanel(32);
        rim.Type = ImageType.Sliced;
        rim.Color = UiKit.Gold;
        rim.RaycastTarget = false;
        frame.SetActive(false);

        var face = GameObject.CreateUI("Face", obj.Transform);
        face.RectTransform.Stretch();
        var faceImage = face.AddComponent<Image>();
        faceImage.Sprite = ShapeArt.RoundedPanel(24);
        faceImage.Type = ImageType.Sliced;
        faceImage.Color = Color.FromBytes(0x24, 0x3A, 0x48);

        var thumbnail = GameObject.CreateUI("Thumbnail", obj.Transform);
        thumbnail.RectTransform.Stretch();
        thumbnail.RectTransform.SizeDelta = new Vector2(-8f, -8f);
        var thumbnailImage = thumbnail.AddComponent<Image>();
        thumbnailImage.RaycastTarget = false;
        thumbnail.SetActive(false);

        var locked = GameObject.CreateUI("Locked", obj.Transform);
        locked.RectTransform.Stretch();
        Padlock(locked.Transform);

        var button = obj.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var select = obj.AddComponent<ThemeSelectButton>();
        select.thumbnailImage = thumbnailImage;
        select.lockedLook = locked;
        select.selectedFrame = frame;
        return obj;
    }

    /// <summary>A padlock of two shapes: the shackle (a ring, its lower half hidden by the body) and the body.</summary>
    private static void Padlock(Transform parent)
    {
        var ink = new Color(0.86f, 0.92f, 0.95f, 0.7f);
        var shackle = GameObject.CreateUI("Shackle", parent);
        shackle.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        shackle.RectTransform.SizeDelta = new Vector2(80f, 90f);
        var ring = shackle.AddComponent<Image>();
        ring.Sprite = ShapeArt.Ring(128, 20);
        ring.Color = ink;
        ring.RaycastTarget = false;
        var body = GameObject.CreateUI("Body", parent);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        body.RectTransform.SizeDelta = new Vector2(110f, 86f);
        var block = body.AddComponent<Image>();
        block.Sprite = ShapeArt.RoundedPanel(16);
        block.Type = ImageType.Sliced;
        block.Color = ink;
        block.RaycastTarget = false;
        var hole = GameObject.CreateUI("Keyhole", body.Transform);
        hole.RectTransform.SizeDelta = new Vector2(20f, 20f);
        var dot = hole.AddComponent<Image>();
        dot.Sprite = ShapeArt.Circle(64);
        dot.Color = Color.FromBytes(0x24, 0x3A, 0x48);
        dot.RaycastTarget = false;
    }
}
