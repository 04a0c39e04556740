/*
 * Checks which object receives a pointer press when interface elements, sprites and cameras
 * compete for it. Tests build a small scene with the Make helpers, run a frame, and send taps
 * through the headless host in screen pixels. Handlers and click listeners append to one shared
 * log, so its contents and order show who reacted. A test that taps more than once clears the log
 * before the next expected reaction.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Input;

public sealed class InputRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private readonly Texture texture = new("Tests/Square", 100, 100, []);

    public void Dispose() => host.Dispose();

    private sealed class TapProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Starts as null, so it has to be set before the first pointer event; MakeTappable does
        /// that in the initializer, before the component is attached.
        /// </summary>
        public List<string> Log { get; set; } = null!;

        public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}.down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}.up");
    }

    private Camera MakeCamera(string name = "Main Camera", float depth = 0f)
    {
        // Each camera made here carries the main tag, so a test that adds a second one has to
        // retag it.
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    private GameObject MakeTappable(string name, Vector3 position, int order = 0, string layer = GameObject.DefaultLayer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(texture);
        r.SortingOrder = order;
        go.AddComponent<BoxCollider2D>();
        // The probe shares the test's own list, so presses on different objects land in one
        // sequence.
        go.AddComponent(new TapProbe { Log = log });
        return go;
    }

    private (Canvas canvas, Button button) MakeButton(string name, Vector2 anchored, Vector2 size)
    {
        var canvasObj = GameObject.CreateUI("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var b = GameObject.CreateUI(name, canvasObj.Transform);
        b.RectTransform.AnchoredPosition = anchored;
        b.RectTransform.SizeDelta = size;
        // The Image is the button's visible graphic. Nothing here assigns TargetGraphic, yet the
        // disabled-button test reads its tint, so the button has to pick it up by itself.
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        // A button logs a finished click, while a TapProbe logs down and up separately; a tap
        // therefore leaves one entry here and two there.
        button.OnClick.AddListener(() => log.Add($"{name}.click"));
        return (canvas, button);
    }

    [Fact]
    public void PressingASpritesTapAreaAndAButtonRunsTheirHandlers()
    {
        MakeCamera();
        var tube = MakeTappable("Tube_0", new Vector3(-2, 0, 0));
        var (_, button) = MakeButton("Undo", new Vector2(0, -700), new Vector2(300, 150));
        host.Step();

        host.Tap(tube);
        Assert.Equal(["Tube_0.down", "Tube_0.up"], log);

        log.Clear();
        host.Tap(button.GameObject);
        Assert.Equal(["Undo.click"], log);
    }

    [Fact]
    public void InterfaceTakesThePressBeforeTheWorldAndTopmostSpriteWins()
    {
        MakeCamera();
        MakeTappable("Back", new Vector3(0, 0, 0), order: 0);
        MakeTappable("Front", new Vector3(0.2f, 0, 0), order: 5);
        host.Step();
        // (270, 480) is where the world origin appears, as the camera test below also relies on.
        // Ten pixels to the right is aimed at the overlap of the two sprites, so sorting order has
        // to decide between them.
        host.Tap(new Vector2(270 + 10, 480));
        Assert.Equal(["Front.down", "Front.up"], log);

        // a full-screen panel over the board takes the press
        log.Clear();
        // At 4000 by 4000 the button covers the tapped point whatever lies beneath it.
        var (canvas, _) = MakeButton("Panel", Vector2.Zero, new Vector2(4000, 4000));
        host.Step();
        host.Tap(new Vector2(280, 480));
        Assert.Equal(["Panel.click"], log);

        // unless it lets presses through
        log.Clear();
        // The group sits on the canvas and so governs the button below it; the same tap now falls
        // through to the front sprite.
        canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        host.Tap(new Vector2(280, 480));
        Assert.Equal(["Front.down", "Front.up"], log);
    }

    [Fact]
    public void DisabledButtonsAndDisabledTapAreasDoNotReact()
    {
        MakeCamera();
        var tube = MakeTappable("Tube_0", Vector3.Zero);
        var (_, button) = MakeButton("Undo", new Vector2(0, -700), new Vector2(300, 150));
        host.Step();
        button.Interactable = false;
        host.Tap(button.GameObject);
        Assert.Empty(log);
        // Being disabled also has to show: the tint on the target graphic follows the Interactable
        // flag.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);

        // The point is taken while the tap area is still enabled, so the second tap goes exactly
        // where the tube would have reacted.
        var point = host.ScreenPointOf(tube);
        tube.GetComponent<BoxCollider2D>()!.Enabled = false;
        host.Tap(point);
        Assert.Empty(log);
    }

    [Fact]
    public void ReleasingAwayFromAButtonIsNotAClick()
    {
        // No camera is made here: an interface press does not depend on one.
        var (_, button) = MakeButton("Play", Vector2.Zero, new Vector2(200, 100));
        host.Step();
        var at = host.ScreenPointOf(button.GameObject);
        host.PointerDown(at);
        Assert.True(button.IsPressed);
        // The release lands 300 pixels from the centre of a button 100 units high. IsPressed still
        // has to clear, or the button would stay down after a cancelled press.
        host.PointerUp(at + new Vector2(0, 300));
        Assert.Empty(log);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void HigherCameraPicksFirstAmongItsLayers()
    {
        var main = MakeCamera();
        var top = MakeCamera("Tutorial Camera", depth: 1);
        // Retagged so that one main camera remains.
        top.GameObject.Tag = "Untagged";
        top.ClearFlags = CameraClear.Nothing;
        top.SetCullingLayers("TutorialItems");
        main.SetCullingLayers("Default");
        // By sorting order alone Plain would win, 10 against 0. Highlighted gets the tap because
        // the camera with depth 1 is asked before the one with depth 0, and each camera picks
        // among its own culling layers.
        MakeTappable("Plain", Vector3.Zero, order: 10);
        MakeTappable("Highlighted", Vector3.Zero, order: 0, layer: "TutorialItems");
        host.Step();
        host.Tap(new Vector2(270, 480));
        Assert.Equal(["Highlighted.down", "Highlighted.up"], log);
    }
}
