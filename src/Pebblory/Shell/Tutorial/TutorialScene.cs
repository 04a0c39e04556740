using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// The tutorial's part of the gameplay scene, all hidden until a tutorial starts: the dimming filter, drawn
/// right after the main camera's board; the second camera, drawn after it, that shows only highlighted tubes
/// and balls; the message boxes at the top and bottom; and the pointers of the steps. Positions are in the
/// canvas's reference units (1080 x 1920).
/// </summary>
public static class TutorialScene
{
    /// <summary>How dark the filter makes the board around the highlighted tubes.</summary>
    public static readonly Color FilterColor = new(0.02f, 0.05f, 0.08f, 0.62f);

    /// <summary>Drawn above the board's interface and below the level-complete screen and popups.</summary>
    public const int MessagesSortingOrder = 5;

    private static readonly Vector2 BoxSize = new(940f, 210f);
    // Wide: in the columns the board's interface keeps beside the board (see the gameplay scene).
    // The column beside the board is 400 units wide: the box keeps a margin from the window's edge and stands
    // below the level's name, moves and notice there.
    private static readonly Vector2 SideBoxSize = new(330f, 330f);
    private static readonly Vector2 SidePosition = new(35f + 165f, -215f);
    private static readonly Vector2 TextInset = new(90f, 50f);
    private static readonly Vector2 SideTextInset = new(44f, 40f);
    private const int FontSize = 54;
    private const int SideFontSize = 36;
    private static readonly Vector2 PointerSize = new(TutorialArt.PointerWidth * 0.9f, TutorialArt.PointerHeight * 0.9f);

    /// <summary>Builds the pieces and gives them, with the tutorials of levels 1 to 3, to <paramref name="manager"/>.
    /// <paramref name="mainCamera"/> is the camera that carries the board.</summary>
    public static void Build(TutorialManager manager, Camera mainCamera)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(mainCamera);

        var cameraObject = new GameObject("Tutorial Camera");
        cameraObject.Transform.Position = mainCamera.Transform.Position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = mainCamera.Depth + 1f;
        camera.ClearFlags = CameraClear.Nothing;
        camera.SetCullingLayers(BoardLayers.TutorialItems);
        cameraObject.AddComponent<ScaleableCamera>();
        cameraObject.SetActive(false);
        manager.tutorialCamera = camera;

        // Drawn with the main camera, so the tutorial camera's tubes come after it and stay bright.
        var filterCanvas = UiKit.ScreenCanvas("TutorialFilterCanvas");
        filterCanvas.RenderMode = CanvasRenderMode.Camera;
        filterCanvas.WorldCamera = mainCamera;
        var filterObject = GameObject.CreateUI("TutorialFilter", filterCanvas.Transform);
        filterObject.RectTransform.Stretch();
        var filter = filterObject.AddComponent<Image>();
        filter.Color = FilterColor;
        // Taps go through the filter to the highlighted tubes' tap areas.
        filter.RaycastTarget = false;
        filterObject.SetActive(false);
        manager.tutorialFilter = filter;

        var messages = UiKit.ScreenCanvas("TutorialCanvas", MessagesSortingOrder);
        // Portrait: below the interface's top row, and above where the (hidden) paid buttons stand. Wide windows:
        // beside the board, the top box on the left.
        manager.topTutorialBox = MessageBox(messages.Transform, "TopTutorialBox",
            new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(0f, 0.5f), SidePosition);
        manager.bottomTutorialBox = MessageBox(messages.Transform, "BottomTutorialBox",
            new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(0f, 0.5f), SidePosition);

        UiKit.Arrange(messages, _ =>
        {
            manager.topTutorialBox.GetComponent<TutorialBoxLayout>()?.Apply();
            manager.bottomTutorialBox.GetComponent<TutorialBoxLayout>()?.Apply();
        });

        var made = 0;
        manager.tutorials = TutorialLevels.Create(tube => Pointer(filterCanvas.Transform, "TutorialPointer_" + made++, tube));
    }

    private static TutorialMessageBox MessageBox(Transform canvas, string name, Vector2 anchor, Vector2 position, Vector2 sideAnchor, Vector2 sidePosition)
    {
        var obj = GameObject.CreateUI(name, canvas);
        var layout = obj.AddComponent<TutorialBoxLayout>();
        layout.portraitAnchor = anchor;
        layout.portraitPosition = position;
        layout.portraitSize = BoxSize;
        layout.landscapeAnchor = sideAnchor;
        layout.landscapePosition = sidePosition;
        layout.landscapeSize = SideBoxSize;
        layout.portraitFontSize = FontSize;
        layout.landscapeFontSize = SideFontSize;
        layout.portraitTextInset = TextInset;
        layout.landscapeTextInset = SideTextInset;
        var card = obj.AddComponent<Image>();
        card.Sprite = GameArt.Panel();
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var text = UiKit.Label(obj.Transform, "TutorialText", Vector2.Zero, Vector2.Zero, FontSize, PopupTemplates.Ink, font: UiKit.Bold);
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = -TextInset;
        text.MinSize = 28;
        layout.Apply();
        var box = obj.AddComponent<TutorialMessageBox>();
        box.tutorialText = text;
        obj.SetActive(false);
        return box;
    }

    /// <summary>A pointer at <paramref name="tube"/>, with its own canvas so the tutorial can draw it above the
    /// highlighted tubes while its step runs.</summary>
    private static GameObject Pointer(Transform canvas, string name, int tube)
    {
        var obj = GameObject.CreateUI(name, canvas);
        obj.RectTransform.AnchorMin = Vector2.Zero;
        obj.RectTransform.AnchorMax = Vector2.Zero;
        obj.RectTransform.SizeDelta = PointerSize;
        obj.AddComponent<Canvas>().SortingOrder = MessagesSortingOrder;
        var arrow = GameObject.CreateUI("Arrow", obj.Transform);
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        arrow.RectTransform.SizeDelta = PointerSize;
        var shadow = GameObject.CreateUI("Shadow", arrow.Transform);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(6f, -8f);
        var shade = shadow.AddComponent<Image>();
        shade.Sprite = TutorialArt.Pointer();
        shade.Color = new Color(0f, 0f, 0f, 0.3f);
        shade.RaycastTarget = false;
        var face = GameObject.CreateUI("Face", arrow.Transform);
        face.RectTransform.Stretch();
        var image = face.AddComponent<Image>();
        image.Sprite = TutorialArt.Pointer();
        image.Color = UiKit.Gold;
        image.RaycastTarget = false;

        var pointer = obj.AddComponent<TutorialPointer>();
        pointer.tubeIndex = tube;
        pointer.arrow = arrow.RectTransform;
        var anim = obj.AddComponent<ShowHideScaleAnim>();
        anim.startingScale = 0f;
        obj.Transform.LocalScale = Vector3.Zero;
        obj.SetActive(false);
        return obj;
    }
}
