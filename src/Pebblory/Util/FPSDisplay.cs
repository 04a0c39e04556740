using System.Globalization;
using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>
/// A frames-per-second readout in the top-left corner, for judging smoothness on a machine. At most one
/// exists: the first survives scene changes, later copies remove themselves.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>Above every screen and popup.</summary>
    public const int SortingOrder = 30000;

    public float deltaTime;

    private Canvas? canvas;
    private Text? label;
    private int shownTenths = -1;

    /// <summary>The one live display of this running game.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static FPSDisplay? sharedInstance => PersistentInstance<FPSDisplay>.Current;

    protected override void Awake()
    {
        if (PersistentInstance<FPSDisplay>.Claim(this))
        {
            BuildLabel();
        }
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void LateUpdate()
    {
        if (canvas is null || label is null)
        {
            return;
        }
        // Laid out in screen pixels: the canvas is kept at the window's size with no scaling.
        int width = Screen.Width, height = Screen.Height;
        canvas.ReferenceResolution = new Vector2(Math.Max(1, width), Math.Max(1, height));
        var rect = label.RectTransform;
        rect.SizeDelta = new Vector2(width, 2 * height / 100);
        label.FontSize = 2 * height / 125;

        // Formatted only when the shown figure changes, so the readout costs nothing most frames.
        var tenths = deltaTime > 0f ? (int)MathF.Round(10f / deltaTime) : 0;
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            label.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.0} (fps)", deltaTime > 0f ? 1f / deltaTime : 0f);
        }
    }

    protected override void OnDestroy() => PersistentInstance<FPSDisplay>.Release(this);

    private void BuildLabel()
    {
        var canvasObject = GameObject.CreateUI("FPSCanvas", Transform);
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.MatchWidthOrHeight = 0f;
        var labelObject = GameObject.CreateUI("FPSLabel", canvasObject.Transform);
        var rect = labelObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(50f, -100f);
        label = labelObject.AddComponent<Text>();
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = Color.White;
        label.RaycastTarget = false;
    }
}
