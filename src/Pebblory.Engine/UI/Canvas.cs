using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// The root of a screen-space interface. A root canvas covers the screen and scales its content from a
/// reference resolution (matching width, height or a blend of both), so a layout made for 1080x1920 fits
/// any window. Overlay canvases draw above every camera, by sort order; a canvas given a camera draws right
/// after that camera's world objects (so a later camera can draw above it). A nested canvas that overrides
/// sorting draws as its own batch at its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; values between blend them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>The camera a <see cref="CanvasRenderMode.Camera"/> canvas draws with.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw as its own batch at <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>A root canvas scaled by <see cref="ScreenShape"/>'s rule instead of the width/height blend: its
    /// reference is the tall one, or the wide one when <see cref="HasWideArrangement"/> and the window is wide
    /// enough, and it always fits the window whole.</summary>
    public bool FollowsScreenShape { get; set; }

    /// <summary>A root canvas scaled so that its <see cref="ReferenceResolution"/> fits the window whole, whatever
    /// the window's shape (for content of one fixed arrangement, such as popups).</summary>
    public bool FitsWhole { get; set; }

    /// <summary>A root canvas that fits (<see cref="FollowsScreenShape"/> or <see cref="FitsWhole"/>) into the window above
    /// <see cref="Screen.ReservedBottom"/> instead of the whole window, so nothing on it lies under that strip.</summary>
    public bool KeepsClearOfReservedBottom { get; set; }

    /// <summary>The screen lays itself out for wide windows too (listen to <see cref="ShapeChanged"/>).</summary>
    public bool HasWideArrangement { get; set; }

    /// <summary>The window's shape when the canvas was last fitted.</summary>
    public ScreenShape Shape { get; private set; }

    /// <summary>The wide arrangement is in use (only ever with <see cref="HasWideArrangement"/>).</summary>
    public bool IsWide { get; private set; }

    /// <summary>Raised when the window's shape changes the arrangement or its <see cref="ScreenShapeKind"/>, before
    /// the frame is laid out and drawn; the argument is true for the wide arrangement.</summary>
    public event Action<bool>? ShapeChanged;

    private ScreenShapeKind? lastKind;
    private bool? lastWide;

    /// <summary>Fits the canvas now and returns the arrangement in use, for a screen building its layout.</summary>
    public bool ArrangeNow()
    {
        FitToScreen();
        return IsWide;
    }

    /// <summary>Interface units to screen pixels of the root canvas.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Draws as a batch of its own (a root, or a nested canvas overriding sorting).</summary>
    internal bool IsBatchRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The sort order that counts for drawing and pointer picking.</summary>
    internal int EffectiveSortingOrder
    {
        get
        {
            if (IsBatchRoot)
            {
                return SortingOrder;
            }
            return Transform.Parent!.GameObject.GetComponentInParent<Canvas>()!.EffectiveSortingOrder;
        }
    }

    internal int BatchCameraDepthKey => RenderMode == CanvasRenderMode.Camera && WorldCamera is not null ? 0 : 1;

    protected override void Awake()
    {
        if (Transform is not Pebblory.Engine.RectTransform)
        {
            throw new InvalidOperationException($"Canvas on {Name} needs an interface object (GameObject.CreateUI).");
        }
        FitToScreen();
    }

    protected override void OnEnable() => World.Current.Registry.Canvases.Add(this);

    protected override void OnDisable() => World.Current.Registry.Canvases.Remove(this);

    /// <summary>Fits the root canvases to the screen and runs every pending interface layout now, so positions
    /// and sizes can be read in the same frame (the layout otherwise runs just before drawing).</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.UpdateCanvases(World.Current);

    /// <summary>Sizes a root canvas to the screen; the world calls it before routing input and drawing.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas)
        {
            return;
        }
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Half the window at most: a strip that took more would leave nothing to fit into.
        var reserved = KeepsClearOfReservedBottom && (FollowsScreenShape || FitsWhole) ? MathF.Min(Screen.ReservedBottom, h * 0.5f) : 0f;
        h -= reserved;
        Shape = new ScreenShape((int)w, (int)h);
        if (FollowsScreenShape)
        {
            IsWide = HasWideArrangement && Shape.IsWide;
            ReferenceResolution = IsWide ? ScreenShape.WideReference : ScreenShape.TallReference;
            ScaleFactor = Shape.FitScale(ReferenceResolution);
        }
        else if (FitsWhole)
        {
            ScaleFactor = Shape.FitScale(ReferenceResolution);
        }
        else
        {
            var logW = MathF.Log2(w / ReferenceResolution.X);
            var logH = MathF.Log2(h / ReferenceResolution.Y);
            ScaleFactor = MathF.Pow(2f, Mathf.Lerp(logW, logH, Mathf.Clamp01(MatchWidthOrHeight)));
        }
        var rt = RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
            rt.LayoutVersion++;
        }
        rt.AnchoredPosition = new Vector2(w * 0.5f, reserved + h * 0.5f);
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rt.LocalRotation = 0f;
        if (FollowsScreenShape && (lastKind != Shape.Kind || lastWide != IsWide))
        {
            var first = lastWide is null;
            lastKind = Shape.Kind;
            lastWide = IsWide;
            if (!first)
            {
                ShapeChanged?.Invoke(IsWide);
            }
        }
    }
}

public enum CanvasRenderMode
{
    /// <summary>Above every camera.</summary>
    Overlay,

    /// <summary>Right after <see cref="Canvas.WorldCamera"/> draws its world objects.</summary>
    Camera,
}
