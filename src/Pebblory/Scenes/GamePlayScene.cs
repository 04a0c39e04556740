using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Themes;
using Pebblory.Services.Ads;
using Pebblory.Services.Coins;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;

namespace Pebblory.Scenes;

/// <summary>
/// The board scene: a background camera with the theme's backdrop and the frosted panel, the main camera that
/// carries the tubes, the level and moves texts and the coin balance at the top, the three paid buttons at the
/// bottom, the level-complete screen, and the popups' layer.
/// </summary>
public static class GamePlayScene
{
    public const string Name = SceneSwitcher.gamePlayScene;

    /// <summary>A calm blue for the add-tube button, so its gold coin stands out.</summary>
    private static readonly Color AddTubeColor = Color.FromBytes(0x5B, 0x86, 0xC9);

    /// <summary>Camera distance in front of the board.</summary>
    public const float CameraZ = -10f;

    /// <summary>The board's layout per row width. From four tubes a row on, levels come in two rows, so tubes
    /// stay below 0.94 of their size there and a ball lifted from the lower row clears the upper row; the few
    /// tubes of the first levels stand larger. Spacing narrows as rows fill so seven tubes keep a margin on a
    /// 9:16 screen.</summary>
    public static PlacementData[] LayoutTable() =>
    [
        Row(1, 1.25f, 3.2f),
        Row(2, 1.25f, 3.2f),
        Row(3, 1.2f, 3.1f),
        Row(4, 0.9f, 2.45f),
        Row(5, 0.9f, 2.25f),
        Row(6, 0.88f, 2.1f),
        Row(7, 0.85f, 1.95f),
    ];

    /// <summary>The board templates and this scene; the game calls it while configuring.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        BoardTemplates.Register();
        world.Scenes.Register(Name, Build);
    }

    public static void Build()
    {
        BoardLayers.Define();
        World.Current.ResetLocal<BoardRoom>();
        var themes = ThemeCatalogue.Create();
        var theme = State.DataManager.CurrentThemeNumber;

        var backCamera = new GameObject("Background Camera");
        backCamera.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var back = backCamera.AddComponent<Camera>();
        back.Depth = -1f;
        back.BackgroundColor = UiKit.SkyBottom;
        back.SetCullingLayers(GameObject.DefaultLayer, BoardLayers.Background);
        backCamera.AddComponent<ScaleableCamera>().isBackdrop = true;

        var backdrop = new GameObject("Backdrop", backCamera.Transform) { Layer = BoardLayers.Background };
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, -CameraZ + 1f);
        var sky = backdrop.AddComponent<SpriteRenderer>();
        sky.Sprite = themes.GetBackgroundSprite(theme, State.DataManager.CurrentBackgroundNumber);
        sky.Sprite?.Texture.DecodeAhead();
        sky.SortingLayerName = BoardLayers.Background;
        sky.SortingOrder = -2;
        // Covers the camera's view whatever the window's shape, keeping the picture's own.
        backdrop.AddComponent<CoverCamera>().view = back;
        // Just in front of the backdrop: the old picture fades out on it when stars unlock a new one.
        var transition = new GameObject("BackdropTransition", backCamera.Transform) { Layer = BoardLayers.Background };
        transition.Transform.LocalPosition = new Vector3(0f, 0f, -CameraZ + 0.9f);
        var fading = transition.AddComponent<SpriteRenderer>();
        fading.SortingLayerName = BoardLayers.Background;
        fading.SortingOrder = -1;
        transition.AddComponent<CoverCamera>().view = back;
        transition.SetActive(false);
        var backdropTheme = backdrop.AddComponent<Progression.Themes.ThemeBackground>();
        backdropTheme.themesData = themes;
        backdropTheme.transitionSprite = fading;

        var blur = new GameObject("BlurPanel") { Layer = BoardLayers.Background };
        blur.Transform.Position = new Vector3(0f, 0f, 0f);
        var pane = blur.AddComponent<SpriteRenderer>();
        pane.Sprite = themes.GetBlurBackgroundSprite(theme, State.DataManager.CurrentBackgroundNumber);
        // One unit square at scale 1: the layout's blur scale is the pane's size.
        pane.Size = Vector2.One;
        pane.SortingLayerName = BoardLayers.Background;
        blur.AddComponent<FadeSprite>();
        blur.AddComponent<Progression.Themes.ThemeBlurSprite>().themesData = themes;
        blur.SetActive(false);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var main = cameraObject.AddComponent<Camera>();
        main.ClearFlags = CameraClear.Nothing;
        // Highlighted tubes and balls are left to the tutorial's camera, which draws them above the tutorial's filter.
        main.SetCullingLayers(BoardLayers.Tube, BoardLayers.TransparentFX, BoardLayers.Item);
        cameraObject.AddComponent<ScaleableCamera>();

        var canvas = UiKit.ScreenCanvas("GameplayCanvas");
        // Made without places: BoardArrangement puts everything where the window's shape wants it.
        var top = GameObject.CreateUI("Top", canvas.Transform);
        var levelText = UiKit.Label(top.Transform, "LevelNumberText", Vector2.Zero, BoardArrangement.TallLevelSize, 76f, Color.White, font: UiKit.Bold);
        levelText.GameObject.AddComponent<LevelNumberText>();
        var movesLabel = UiKit.Label(top.Transform, "MovesText", Vector2.Zero, BoardArrangement.TallMovesSize, 50f, UiKit.Mist);
        var moves = movesLabel.GameObject.AddComponent<MovesText>();

        var home = UiKit.RoundButton(top.Transform, "HomeButton", Vector2.Zero, BoardArrangement.HomeSize, UiKit.Teal);
        Icon(home.Transform, GameArt.Icon("Back") ?? ShapeArt.Ring(96, 14), 80f);
        var homeButton = home.GetComponent<Button>()!;
        homeButton.OnClick.AddListener(() =>
        {
            SoundsManager.PlayButtonClickSound();
            if (Popup.visiblePopupCount == 0)
            {
                GameplayManager.Instance?.OnBackButtonPressed();
            }
        });
        // Held during a guided level, which cannot be left until it is won: a press says so.
        homeButton.OnRefused.AddListener(() =>
        {
            Refusal.Show(home.RectTransform);
            GameplayManager.Instance?.GetComponent<BoardHint>()?.ShowNotice(BoardHint.GuidedLeaveTerm);
        });

        var coins = CoinsCounter.Create(top.Transform, Vector2.Zero);

        var hintObject = UiKit.RoundButton(top.Transform, "HintButton", Vector2.Zero, BoardArrangement.HintSize, UiKit.Teal);
        UiKit.Label(hintObject.Transform, "Title", new Vector2(-38f, 0f), new Vector2(130f, 70f), 40f, Color.White, "Hint_Title", UiKit.Bold);
        Coin(hintObject.Transform, new Vector2(38f, 0f), 36f);
        var hintPrice = UiKit.Label(hintObject.Transform, "Price", new Vector2(76f, 0f), new Vector2(70f, 60f), 36f, Color.White, font: UiKit.Bold);
        var hintButton = hintObject.AddComponent<HintButton>();
        hintButton.countText = hintPrice;
        var notice = UiKit.Label(top.Transform, "BoardNotice", Vector2.Zero, BoardArrangement.TallNoticeSize, 42f, UiKit.Mist);
        notice.GameObject.SetActive(false);

        var bottom = GameObject.CreateUI("Bottom", canvas.Transform);
        bottom.AddComponent<AdjustYPosForBanner>();
        var undo = PaidButton<UndoButton>(bottom.Transform, "UndoButton", "Undo_Title", "Undo", UiKit.Teal, out var undoPrice);
        var reset = PaidButton<ResetBoardButton>(bottom.Transform, "ResetButton", "Reset_Title", "Reset", UiKit.Coral, out var resetPrice);
        // Short of coins, the reset keeps its face and shows a video sign where its price stood.
        reset.videoIconSprite = GameArt.Face(UiKit.Coral) ?? ShapeArt.RoundedPanel(64);
        reset.videoIcon = UiKit.ButtonIcon(reset.Transform, "Video", 64f, new Vector2(30f, -42f))?.GameObject;
        var addTube = PaidButton<AddTubeButton>(bottom.Transform, "AddTubeButton", "AddTube_Title", "AddTube", AddTubeColor, out var addPrice);

        BoardArrangement.Create(canvas, top, bottom, new BoardControls(home, levelText.GameObject, movesLabel.GameObject, coins, hintObject, notice.GameObject,
            undo.GameObject, reset.GameObject, addTube.GameObject));

        var panelObject = canvas.GameObject;
        var panel = panelObject.AddComponent<GameplayUIPanel>();
        panel.childrenTexts = [.. top.GetComponentsInChildren<Text>().Except(coins.GetComponentsInChildren<Text>()), .. bottom.GetComponentsInChildren<Text>()];
        // Everything drawn around the board fades with it at the end of a level, but the coin balance: the
        // level-complete screen's reward flies into it.
        panel.childrenImages = [.. top.GetComponentsInChildren<Image>().Except(coins.GetComponentsInChildren<Image>()), .. bottom.GetComponentsInChildren<Image>()];
        panel.childrenButtons = [undo.GetComponent<Button>()!, reset.GetComponent<Button>()!, addTube.GetComponent<Button>()!, homeButton, hintObject.GetComponent<Button>()!];

        var gameOverCanvas = UiKit.ScreenCanvas("GameOverCanvas", 10);
        // The card, its star counter and the end buttons stand above the banner advert.
        gameOverCanvas.KeepsClearOfReservedBottom = true;
        var gameOver = Progression.LevelComplete.GameOverUIPanel.Build(gameOverCanvas.Transform);

        var managerObject = new GameObject("GameplayManager");
        var tutorial = managerObject.AddComponent<TutorialManager>();
        var manager = managerObject.AddComponent<GameplayManager>();
        var hint = managerObject.AddComponent<BoardHint>();
        managerObject.AddComponent<Progression.Statistics.PlayTimeCounter>();
        hint.noticeText = notice;
        hintButton.hint = hint;
        hintButton.OnPressed += hint.ShowPending;
        managerObject.AddComponent<BoardKeyboard>().hintButton = hintButton;
        managerObject.AddComponent<BoardShake>().board = manager;
        manager.themesData = themes;
        manager.tubeTemplate = BoardTemplates.TubeTemplate;
        manager.placementsData = new PlacementsData { placementData = LayoutTable() };
        manager.undoButton = undo;
        manager.resetButton = reset;
        manager.addTubeButton = addTube;
        manager.hintButton = hintButton;
        manager.movesText = moves;
        manager.blurTransform = blur.Transform;
        manager.gameplayUIPanel = panel;
        manager.gameOverUIPanel = gameOver;
        manager.tutorialManager = tutorial;
        TutorialScene.Build(tutorial, main);
        manager.mainCamera = main;

        PopupsParent.Create();
    }

    private static PlacementData Row(int columns, float scale, float spacing)
    {
        // The pane reaches a little past the outer tubes, and is tall enough for two rows of this scale.
        var width = ((columns - 1) * spacing + TubeWidth * scale) * BoardScenery.BoardScale + 1.4f;
        var twoRowsHeight = (TubePlacement.FirstRowY + TwoRowsSpan * scale) * BoardScenery.BoardScale + 1.2f;
        return new PlacementData
        {
            maxColumns = columns,
            scale = scale,
            spacing = spacing,
            startingX = -(columns - 1) * spacing / 2f,
            blurScale = new Vector2(width, twoRowsHeight / 1.075f),
        };
    }

    // The tube picture's width, and the height two rows cover in tube units (lifted ball above the upper row
    // to the foot of the lower), both at scale 1.
    private const float TubeWidth = BoardDesign.TubeWidth;
    private const float TwoRowsSpan = 7.75f;

    /// <summary>A paid board action: its name on top; below, its icon and the price with its coin (the coin
    /// sits on the price, so both hide together).</summary>
    private static T PaidButton<T>(Transform parent, string name, string term, string icon, Color color, out Text price)
        where T : UpdateGameButton, new()
    {
        var obj = UiKit.RoundButton(parent, name, Vector2.Zero, BoardArrangement.PaidButtonSize, color);
        UiKit.Label(obj.Transform, "Title", new Vector2(0f, 38f), new Vector2(BoardArrangement.PaidButtonSize.X - 44f, 76f), 50f, Color.White, term, UiKit.Bold);
        UiKit.ButtonIcon(obj.Transform, icon, 58f, new Vector2(-96f, -42f));
        price = UiKit.Label(obj.Transform, "Price", new Vector2(54f, -42f), new Vector2(100f, 64f), 44f, Color.White, font: UiKit.Bold);
        Coin(price.Transform, new Vector2(-76f, 0f), 46f);
        var button = obj.AddComponent<T>();
        button.countText = price;
        return button;
    }

    private static void Coin(Transform parent, Vector2 position, float size)
    {
        var coin = GameObject.CreateUI("Coin", parent);
        coin.RectTransform.AnchoredPosition = position;
        coin.RectTransform.SizeDelta = new Vector2(size, size);
        var image = coin.AddComponent<Image>();
        image.Sprite = GameArt.Icon("Coin") ?? ShapeArt.Circle(128);
        image.RaycastTarget = false;
    }

    private static void Icon(Transform parent, Sprite sprite, float size)
    {
        var icon = GameObject.CreateUI("Icon", parent);
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        // The home button's back arrow points the way the layout reads.
        icon.AddComponent<Presentation.Languages.FlipForRightToLeft>();
    }
}
