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
        var logW = MathF.Log2(w / ReferenceResolution.X);
        var logH = MathF.Log2(h / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, Mathf.Lerp(logW, logH, Mathf.Clamp01(MatchWidthOrHeight)));
        var rt = RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(w / ScaleFactor, h / ScaleFactor);
        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
            rt.LayoutVersion++;
        }
        rt.AnchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rt.LocalRotation = 0f;
    }
}

public enum CanvasRenderMode
{
    /// <summary>Above every camera.</summary>
    Overlay,

    /// <summary>Right after <see cref="Canvas.WorldCamera"/> draws its world objects.</summary>
    Camera,
}
