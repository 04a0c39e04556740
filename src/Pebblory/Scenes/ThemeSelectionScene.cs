using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Themes;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>
/// The theme list: the title and the back button over a scrolling column of theme panels (two in a wide
/// window), each its name over a row of background thumbnails (a padlock on the locked ones, a gold frame round the one in use). The
/// screen's own backdrop is the background in use.
/// </summary>
public static class ThemeSelectionScene
{
    public const string Name = SceneSwitcher.themeSelectionScene;

    private const int Columns = 4;
    private const float PanelWidth = 1000f;
    private const float TitleHeight = 110f;
    private const float ButtonsBottom = 40f;
    private static readonly Vector2 Cell = new(220f, 391f);
    private static readonly Vector2 Gap = new(26f, 26f);
    private static readonly Vector2 PanelGap = new(30f, 30f);

    // In a wide window: two panels side by side within its narrowest width, the thumbnails keeping their shape.
    private static readonly Vector2 WideCell = new(160f, 284f);
    private static readonly Vector2 WideGap = new(20f, 20f);
    private const float WidePanelPadding = 20f;

    private static Vector2 ButtonCell(bool wide) => wide ? WideCell : Cell;

    private static Vector2 ButtonGap(bool wide) => wide ? WideGap : Gap;

    /// <summary>A theme panel for <paramref name="rows"/> rows of background buttons.</summary>
    private static Vector2 PanelSize(bool wide, int rows)
    {
        var (cell, gap) = (ButtonCell(wide), ButtonGap(wide));
        var width = wide ? Columns * cell.X + (Columns - 1) * gap.X + 2f * WidePanelPadding : PanelWidth;
        return new Vector2(width, TitleHeight + rows * cell.Y + (rows - 1) * gap.Y + ButtonsBottom);
    }

    /// <summary>Sizes a panel's background buttons for the arrangement (the list's grid sizes the panel).</summary>
    private static void FitButtons(GameObject panel, bool wide)
    {
        if (panel.GetComponent<ThemePanel>()?.buttonsParent?.GameObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = ButtonCell(wide);
            grid.Spacing = ButtonGap(wide);
        }
    }

    /// <summary>The slate of a locked button's face, and its padlock's keyhole.</summary>
    private static readonly Color LockedFace = Color.FromBytes(0x24, 0x3A, 0x48);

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

        UiKit.TitleRow(canvas.Transform, "Themes_Title", out var back);

        back.AddComponent<SceneChangeButton>().sceneToLoad = SceneSwitcher.mainMenuScene;
        // Under the title: how far the stars are from the next background.
        var next = UiKit.Label(canvas.Transform, "NextBackgroundText", Vector2.Zero, new Vector2(1000f, 56f), 42f, UiKit.Mist);
        next.RectTransform.AnchorMin = next.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        next.RectTransform.AnchoredPosition = new Vector2(0f, -252f);
        UiKit.SizeForLanguage(next);
        next.GameObject.AddComponent<NextBackgroundText>().themesData = themes;
        // A column of panels; a wide window takes two, each panel's thumbnails smaller. Every panel is as tall
        // as the theme with the most backgrounds needs.
        var rows = Math.Max(1, (themes.themes.Max(t => t.thumbnailSprites.Count) + Columns - 1) / Columns);
        var scroll = UiKit.ScrollGrid(canvas.Transform, 20f, PanelSize(false, rows), PanelGap, 1, PanelSize(true, rows));
        var content = scroll.Content!;
        UiKit.Arrange(canvas, wide =>
        {
            foreach (var panel in content.GameObject.GetComponentsInChildren<ThemePanel>())
            {
                FitButtons(panel.GameObject, wide);
            }
        });

        var menu = new GameObject("ThemeSelectionMenu").AddComponent<ThemeSelectionMenu>();
        menu.themesData = themes;
        menu.childrenParent = content;

        PopupsParent.Create();
    }

    /// <summary>The background in use, cross-fading when the selection changes.</summary>
    private static void Backdrop(Transform canvas, Progression.Themes.ThemesData themes)
    {
        var sky = GameObject.CreateUI("Background", canvas);
        var image = sky.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = false;
        sky.AddComponent<CoverParent>();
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
        panel.RectTransform.SizeDelta = PanelSize(false, 1);
        Paint(panel, ShapeArt.RoundedPanel(48), new Color(0.02f, 0.08f, 0.12f, 0.38f));

        var title = UiKit.Label(panel.Transform, "Title", Vector2.Zero, new Vector2(-80f, 80f), 60f, Color.White, font: UiKit.Bold);
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = Vector2.One;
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
        grid.Padding = new Padding(0f, 0f, 0f, ButtonsBottom);

        var component = panel.AddComponent<ThemePanel>();
        component.titleText = title;
        component.buttonsParent = buttons;
        FitButtons(panel, parent?.GameObject.GetComponentInParent<Canvas>() is { IsWide: true });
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
        Paint(frame, ShapeArt.RoundedPanel(32), UiKit.Gold);
        frame.SetActive(false);

        var face = GameObject.CreateUI("Face", obj.Transform);
        face.RectTransform.Stretch();
        var faceImage = Paint(face, ShapeArt.RoundedPanel(24), LockedFace);
        faceImage.RaycastTarget = true;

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
        Paint(shackle, ShapeArt.Ring(128, 20), ink, sliced: false);
        var body = GameObject.CreateUI("Body", parent);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        body.RectTransform.SizeDelta = new Vector2(110f, 86f);
        Paint(body, ShapeArt.RoundedPanel(16), ink);
        var hole = GameObject.CreateUI("Keyhole", body.Transform);
        hole.RectTransform.SizeDelta = new Vector2(20f, 20f);
        Paint(hole, ShapeArt.Circle(64), LockedFace, sliced: false);
    }

    /// <summary>An image that lets presses through: a tinted shape, nine-sliced unless told otherwise.</summary>
    private static Image Paint(GameObject obj, Sprite sprite, Color color, bool sliced = true)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}

/// <summary>"Stars to the next background: 12" on the themes screen, or that every background is unlocked.</summary>
public sealed class NextBackgroundText : VoText
{
    public const string NextTerm = "Themes_NextUnlock_Message";
    public const string AllTerm = "Themes_AllUnlocked_Message";

    public ThemesData? themesData;

    private Action? languageChanged;

    protected override void OnEnable()
    {
        base.OnEnable();
        languageChanged ??= SetText;
        Presentation.Localization.LocalizationManager.OnLocalizeEvent += languageChanged;
    }

    protected override void OnDisable()
    {
        Presentation.Localization.LocalizationManager.OnLocalizeEvent -= languageChanged;
        base.OnDisable();
    }

    // Again once the scene has handed over the catalogue: the text is first written when the component is added,
    // before it has one.
    protected override void Start()
    {
        base.Start();
        SetText();
    }

    // The stored unlocks are known once start-up has opened the database.
    protected override void OnInitialized() => SetText();

    protected override string GetText()
    {
        if (themesData is null)
        {
            return "";
        }
        var (theme, background, _) = themesData.GetThemeToUnlockViaStars();
        if (theme <= 0 || background <= 0)
        {
            return Presentation.Localization.LocalizationManager.GetTranslation(AllTerm);
        }
        var missing = Math.Max(0, Services.RemoteConfig.RemoteConfigManager.ThemeUnlockStars - State.DataManager.GetStars());
        return Presentation.Localization.LocalizationManager.GetTranslation(NextTerm)
            .Replace("{stars}", missing.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
