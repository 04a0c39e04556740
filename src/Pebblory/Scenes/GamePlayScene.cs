using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Sound;
using Pebblory.Progression;
using Pebblory.Services.Coins;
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
        var themes = ThemeCatalogue.Create();
        var theme = State.DataManager.CurrentThemeNumber;

        var backCamera = new GameObject("Background Camera");
        backCamera.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var back = backCamera.AddComponent<Camera>();
        back.Depth = -1f;
        back.BackgroundColor = UiKit.SkyBottom;
        back.SetCullingLayers(GameObject.DefaultLayer, BoardLayers.Background);
        backCamera.AddComponent<ScaleableCamera>();

        var backdrop = new GameObject("Backdrop", backCamera.Transform) { Layer = BoardLayers.Background };
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, -CameraZ + 1f);
        var sky = backdrop.AddComponent<SpriteRenderer>();
        sky.Sprite = themes.GetBackgroundSprite(theme, State.DataManager.CurrentBackgroundNumber);
        sky.SortingLayerName = BoardLayers.Background;
        sky.SortingOrder = -1;
        // Wider and taller than any window the camera allows, so the gradient never shows an edge.
        sky.Size = new Vector2(80f, 40f);

        var blur = new GameObject("BlurPanel") { Layer = BoardLayers.Background };
        blur.Transform.Position = new Vector3(0f, 0f, 0f);
        var pane = blur.AddComponent<SpriteRenderer>();
        pane.Sprite = themes.GetBlurBackgroundSprite(theme, State.DataManager.CurrentBackgroundNumber);
        pane.SortingLayerName = BoardLayers.Background;
        blur.AddComponent<FadeSprite>();
        blur.SetActive(false);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var main = cameraObject.AddComponent<Camera>();
        main.ClearFlags = CameraClear.Nothing;
        main.SetCullingLayers(BoardLayers.Tube, BoardLayers.TransparentFX, BoardLayers.Item, BoardLayers.TutorialItems);
        cameraObject.AddComponent<ScaleableCamera>();

        var canvas = UiKit.ScreenCanvas("GameplayCanvas");
        var top = GameObject.CreateUI("Top", canvas.Transform);
        Anchor(top.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1080f, 300f));
        var levelText = UiKit.Label(top.Transform, "LevelNumberText", new Vector2(0f, 50f), new Vector2(560f, 110f), 76f, Color.White, font: UiKit.Bold);
        levelText.GameObject.AddComponent<LevelNumberText>();
        var movesLabel = UiKit.Label(top.Transform, "MovesText", new Vector2(0f, -50f), new Vector2(700f, 80f), 50f, UiKit.Mist);
        var moves = movesLabel.GameObject.AddComponent<MovesText>();

        var home = UiKit.RoundButton(top.Transform, "HomeButton", new Vector2(-430f, 20f), new Vector2(130f, 130f), UiKit.Teal);
        Icon(home.Transform, ShapeArt.Ring(96, 14), 64f);
        var homeButton = home.GetComponent<Button>()!;
        homeButton.OnClick.AddListener(() =>
        {
            SoundsManager.PlayButtonClickSound();
            if (Popup.visiblePopupCount == 0)
            {
                GameplayManager.Instance?.OnBackButtonPressed();
            }
        });

        var coins = GameObject.CreateUI("Coins", top.Transform);
        coins.RectTransform.AnchoredPosition = new Vector2(380f, 20f);
        coins.RectTransform.SizeDelta = new Vector2(250f, 100f);
        var coinsBack = coins.AddComponent<Image>();
        coinsBack.Sprite = ShapeArt.RoundedPanel(48);
        coinsBack.Type = ImageType.Sliced;
        coinsBack.Color = new Color(0f, 0f, 0f, 0.28f);
        coinsBack.RaycastTarget = false;
        coins.Tag = "CoinsButton";
        Coin(coins.Transform, new Vector2(-80f, 0f), 64f);
        var coinsLabel = UiKit.Label(coins.Transform, "CoinsText", new Vector2(30f, 0f), new Vector2(160f, 80f), 50f, Color.White, font: UiKit.Bold);
        coinsLabel.GameObject.AddComponent<CoinsText>();

        var bottom = GameObject.CreateUI("Bottom", canvas.Transform);
        Anchor(bottom.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1080f, 260f));
        var undo = PaidButton<UndoButton>(bottom.Transform, "UndoButton", -330f, "Undo_Title", UiKit.Teal, out var undoPrice);
        var reset = PaidButton<ResetBoardButton>(bottom.Transform, "ResetButton", 0f, "Reset_Title", UiKit.Coral, out var resetPrice);
        reset.videoIconSprite = ShapeArt.Ring(128, 18);
        var addTube = PaidButton<AddTubeButton>(bottom.Transform, "AddTubeButton", 330f, "AddTube_Title", AddTubeColor, out var addPrice);

        var panelObject = canvas.GameObject;
        var panel = panelObject.AddComponent<GameplayUIPanel>();
        panel.childrenTexts = [levelText, movesLabel, coinsLabel, undoPrice, resetPrice, addPrice];
        // Everything drawn around the board fades with it at the end of a level.
        panel.childrenImages = [.. top.GetComponentsInChildren<Image>(), .. bottom.GetComponentsInChildren<Image>()];
        panel.childrenButtons = [undo.GetComponent<Button>()!, reset.GetComponent<Button>()!, addTube.GetComponent<Button>()!, homeButton];

        var gameOver = GameOverScreen();

        var managerObject = new GameObject("GameplayManager");
        var tutorial = managerObject.AddComponent<TutorialManager>();
        var manager = managerObject.AddComponent<GameplayManager>();
        manager.themesData = themes;
        manager.tubeTemplate = BoardTemplates.TubeTemplate;
        manager.placementsData = new PlacementsData { placementData = LayoutTable() };
        manager.undoButton = undo;
        manager.resetButton = reset;
        manager.addTubeButton = addTube;
        manager.movesText = moves;
        manager.blurTransform = blur.Transform;
        manager.gameplayUIPanel = panel;
        manager.gameOverUIPanel = gameOver;
        manager.tutorialManager = tutorial;
        manager.mainCamera = main;

        PopupsParent.Create();
    }

    private static PlacementData Row(int columns, float scale, float spacing)
    {
        // The pane reaches a little past the outer tubes, and is tall enough for two rows of this scale.
        var width = ((columns - 1) * spacing + TubeWidth * scale) * GameplayManager.BoardScale + 1.4f;
        var twoRowsHeight = (GameplayManager.FirstRowY + TwoRowsSpan * scale) * GameplayManager.BoardScale + 1.2f;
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
    private const float TubeWidth = 1.24f;
    private const float TwoRowsSpan = 7.75f;

    private static T PaidButton<T>(Transform parent, string name, float x, string term, Color color, out Text price)
        where T : UpdateGameButton, new()
    {
        var obj = UiKit.RoundButton(parent, name, new Vector2(x, 0f), new Vector2(290f, 190f), color);
        UiKit.Label(obj.Transform, "Title", new Vector2(0f, 36f), new Vector2(260f, 80f), 52f, Color.White, term, UiKit.Bold);
        Coin(obj.Transform, new Vector2(-46f, -44f), 46f);
        price = UiKit.Label(obj.Transform, "Price", new Vector2(26f, -44f), new Vector2(120f, 64f), 44f, Color.White, font: UiKit.Bold);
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
        image.Sprite = ShapeArt.Circle(128);
        image.Color = UiKit.Gold;
        image.RaycastTarget = false;
    }

    private static void Icon(Transform parent, Sprite sprite, float size)
    {
        var icon = GameObject.CreateUI("Icon", parent);
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>The level-complete screen: a dimmed screen with a card of the slogan, the stars, the moves and
    /// the two ways on. Hidden until a win.</summary>
    private static GameOverUIPanel GameOverScreen()
    {
        var canvas = UiKit.ScreenCanvas("GameOverCanvas", 10);
        var root = GameObject.CreateUI("GameOverUIPanel", canvas.Transform);
        root.RectTransform.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.07f, 0.1f, 0.72f);
        var screen = root.AddComponent<GameOverUIPanel>();

        var card = GameObject.CreateUI("Card", root.Transform);
        card.RectTransform.SizeDelta = new Vector2(900f, 980f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = ShapeArt.RoundedPanel(64);
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = new Color(1f, 1f, 1f, 0.12f);

        screen.sloganText = UiKit.Label(card.Transform, "Slogan", new Vector2(0f, 360f), new Vector2(820f, 150f), 110f, Color.White, font: UiKit.Bold);
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = GameObject.CreateUI("Star_" + i, card.Transform);
            star.RectTransform.AnchoredPosition = new Vector2((i - 1) * 200f, i == 1 ? 170f : 140f);
            star.RectTransform.SizeDelta = i == 1 ? new Vector2(170f, 170f) : new Vector2(140f, 140f);
            stars[i] = star.AddComponent<Image>();
            stars[i].Sprite = ShapeArt.Circle(128);
            stars[i].RaycastTarget = false;
        }
        screen.stars = stars;
        screen.totalMovesText = UiKit.Label(card.Transform, "TotalMoves", new Vector2(0f, -10f), new Vector2(800f, 80f), 56f, Color.White);
        screen.leastPossibleScore = UiKit.Label(card.Transform, "LeastPossibleScore", new Vector2(0f, -95f), new Vector2(800f, 70f), 46f, UiKit.Mist);

        var next = UiKit.RoundButton(card.Transform, "ContinueButton", new Vector2(0f, -250f), new Vector2(520f, 150f), UiKit.Coral);
        UiKit.Label(next.Transform, "Title", new Vector2(0f, 4f), new Vector2(460f, 110f), 66f, Color.White, "Continue_Title", UiKit.Bold);
        screen.continueButton = next.GetComponent<Button>();
        var again = UiKit.RoundButton(card.Transform, "TryAgainButton", new Vector2(0f, -410f), new Vector2(420f, 120f), UiKit.Teal);
        UiKit.Label(again.Transform, "Title", new Vector2(0f, 4f), new Vector2(380f, 90f), 52f, Color.White, "TryAgain_Title", UiKit.Bold);
        screen.tryAgainButton = again.GetComponent<Button>();
        root.SetActive(false);
        return screen;
    }
}
