/*
 * Checks what a frame draws, where and in which order, across cameras, sprites and canvases. The
 * helpers build cameras and sprites, host.Step() runs a frame, and the tests then read the draw
 * list in host.Drawn. A texture carries the name given to SpriteOf, and that name comes back as
 * the Asset of its draw entry, so order can be compared as a list of names. Expected rectangles
 * are in pixels of a 540x960 screen, measured from the top-left corner, unless a test resizes it.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Drawing;

public sealed class DrawPassTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Sprite SpriteOf(string name, int w = 100, int h = 100) => new(new Texture(name, w, h, []));

    /// <summary>
    /// Sits at z = -10 looking towards larger z, so sprites near z = 0 are in front of it.
    /// OrthographicSize is half the visible height: 4.8 shows 9.6 units.
    /// </summary>
    private static Camera MakeCamera(float depth = 0f, float size = 4.8f)
    {
        var go = new GameObject("cam");
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// Takes two separate kinds of layer: layer decides which cameras see the object, while
    /// sortingLayer and order decide when it is drawn.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, Vector3 at, int order = 0, string sortingLayer = "Default", string layer = "Default")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteOf(name);
        r.SortingOrder = order;
        r.SortingLayerName = sortingLayer;
        return r;
    }

    /// <summary>
    /// Allows a hundredth of a pixel on each value, for rounding in the projection.
    /// </summary>
    private static void Near(Rect expected, Rect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps the order of the draw list, so a later name was drawn on top of an earlier one.
    /// Entries of other kinds are left out.
    /// </summary>
    private List<string> DrawnAssets() => host.Drawn.Where(d => d.Kind == DrawKind.Texture).Select(d => d.Asset).ToList();

    [Fact]
    public void SpritesAreProjectedThroughTheCamera()
    {
        // 960 px high over 9.6 units: 100 px a unit, so a 100 px sprite at scale 1 is 100 px on screen
        MakeCamera();
        var r = MakeSprite("Ball", new Vector3(1, 1, 0));
        r.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        var d = Assert.Single(host.Drawn, x => x.Asset == "Ball");
        // The sprite's centre is one unit right of and above the screen centre (270, 480). World y
        // points up and screen y down, hence 480 - 100; taking off half of the 50 px size gives
        // the corner (345, 355).
        Near(new Rect(270 + 100 - 25, 480 - 100 - 25, 50, 50), d.ScreenRect);
    }

    [Fact]
    public void SpritesSortByLayerThenOrderThenDistance()
    {
        // The order of definition is the drawing order, from back to front.
        host.World.SortingLayers.Define("Background", "Tube", "Item");
        MakeCamera();
        MakeSprite("ItemLow", Vector3.Zero, order: -5, sortingLayer: "Item");
        MakeSprite("TubeHigh", Vector3.Zero, order: 50, sortingLayer: "Tube");
        MakeSprite("TubeFar", new Vector3(0, 0, 5), order: 0, sortingLayer: "Tube");
        MakeSprite("TubeNear", new Vector3(0, 0, 1), order: 0, sortingLayer: "Tube");
        MakeSprite("Back", Vector3.Zero, order: 99, sortingLayer: "Background");
        host.Step();
        // The sorting layer outweighs the order, so ItemLow at -5 still covers TubeHigh at 50.
        // Within Tube the order decides, and at equal order the sprite farther from the camera, at
        // z = 5, is drawn first.
        Assert.Equal(["Back", "TubeFar", "TubeNear", "TubeHigh", "ItemLow"], DrawnAssets());
    }

    [Fact]
    public void SecondCameraDrawsItsLayersAboveACanvasAttachedToTheFirst()
    {
        var main = MakeCamera();
        main.SetCullingLayers("Default");
        var top = MakeCamera(depth: 1);
        // The second camera draws over the first one's picture, so it must not clear it.
        top.ClearFlags = CameraClear.Nothing;
        top.SetCullingLayers("TutorialItems");
        MakeSprite("Tube", Vector3.Zero);
        MakeSprite("Highlighted", Vector3.Zero, layer: "TutorialItems");
        // Neither camera's culling set contains this layer, so the sprite must be missing from the
        // result.
        MakeSprite("Hidden", Vector3.Zero, layer: "Invisible");

        var filterCanvas = GameObject.CreateUI("FilterCanvas");
        var canvas = filterCanvas.AddComponent<Canvas>();
        // Ties the canvas to the first camera: it is drawn after that camera's sprites but before
        // the second camera, which is how Highlighted ends up above the filter.
        canvas.RenderMode = CanvasRenderMode.Camera;
        canvas.WorldCamera = main;
        var filter = GameObject.CreateUI("Filter", filterCanvas.Transform);
        filter.RectTransform.Stretch();
        filter.AddComponent<Image>().Sprite = SpriteOf("Filter");

        var overlay = GameObject.CreateUI("Overlay");
        // Left in its default mode and tied to no camera, this canvas is drawn after both of them.
        overlay.AddComponent<Canvas>();
        GameObject.CreateUI("Hud", overlay.Transform).AddComponent<Image>().Sprite = SpriteOf("Hud");
        host.Step();
        Assert.Equal(["Tube", "Filter", "Highlighted", "Hud"], DrawnAssets());
    }

    [Fact]
    public void CanvasScalesItsReferenceLayoutToTheScreen()
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>(); // 1080x1920 reference on a 540x960 screen: half size
        var panel = GameObject.CreateUI("Panel", root.Transform);
        // Anchor and pivot both at the top-left corner with no offset put the panel at pixel (0,
        // 0) whatever the scale, so only its size changes between the two checks.
        panel.RectTransform.AnchorMin = panel.RectTransform.AnchorMax = new Vector2(0, 1);
        panel.RectTransform.Pivot = new Vector2(0, 1);
        panel.RectTransform.SizeDelta = new Vector2(200, 100);
        panel.AddComponent<Image>().Sprite = SpriteOf("Panel");
        host.Step();
        Near(new Rect(0, 0, 100, 50), Assert.Single(host.Drawn, d => d.Asset == "Panel").ScreenRect);

        host.Resize(1080, 1920);
        // The draw list belongs to a frame, so a new one must run before the resized layout shows.
        // At 1080x1920 the scale is 1 and the panel has its full 200x100.
        host.Step();
        Near(new Rect(0, 0, 200, 100), Assert.Single(host.Drawn, d => d.Asset == "Panel").ScreenRect);
    }

    [Fact]
    public void NestedCanvasOverridingSortingDrawsAtItsOwnOrderAndGroupsFade()
    {
        var low = GameObject.CreateUI("Low");
        low.AddComponent<Canvas>().SortingOrder = 0;
        var lifted = GameObject.CreateUI("Lifted", low.Transform);
        var nested = lifted.AddComponent<Canvas>();
        // Frees the nested canvas from its parent's place in the order. At 10 it is drawn after
        // Mid at 5, although its parent canvas is at 0.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        lifted.AddComponent<Image>().Sprite = SpriteOf("LiftedImage");
        GameObject.CreateUI("Below", low.Transform).AddComponent<Image>().Sprite = SpriteOf("BelowImage");

        var mid = GameObject.CreateUI("Mid");
        mid.AddComponent<Canvas>().SortingOrder = 5;
        var faded = GameObject.CreateUI("Faded", mid.Transform);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.AddComponent<Image>().Sprite = SpriteOf("MidImage");
        host.Step();
        Assert.Equal(["BelowImage", "MidImage", "LiftedImage"], DrawnAssets());
        // The group's alpha multiplies into the image's own colour, giving 0.5, compared to three
        // decimals.
        Assert.Equal(0.5f, host.Drawn.Single(d => d.Asset == "MidImage").Color.A, 3);
    }

    /// <summary>
    /// Tries three ways of hiding a sprite: an inactive object, a colour with zero alpha and a
    /// disabled renderer. The fourth sprite shows that the camera does draw, so the others are
    /// missing for their own reasons.
    /// </summary>
    [Fact]
    public void InactiveAndTransparentThingsAreNotDrawn()
    {
        MakeCamera();
        MakeSprite("Off", Vector3.Zero).GameObject.SetActive(false);
        MakeSprite("Clear", Vector3.Zero).Color = Color.Clear;
        MakeSprite("Disabled", Vector3.Zero).Enabled = false;
        MakeSprite("On", Vector3.Zero);
        host.Step();
        Assert.Equal(["On"], DrawnAssets());
    }
}
