using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// Zooms the main camera to the window's shape, so the board (laid out for a phone's portrait screen) keeps
/// its width on tall screens and its height on wide ones. Computed when the component wakes and again
/// whenever the window changes size.
/// </summary>
/// <remarks>
/// A phone is never wider than tall, but a desktop window may be: there the phone's rule would zoom in until
/// two rows of tubes fill the whole height and the texts and buttons cover them, so the view never shows less
/// than <see cref="minimumOrthographicSize"/> (found by eye: two rows of seven tubes clear the interface in a
/// 16:9 and a 4:3 window; portrait and square windows are not affected).
/// </remarks>
public sealed class ScaleableCamera : Behaviour
{
    public float TARGET_WIDTH = 960f;
    public float TARGET_HEIGHT = 540f;
    public int PIXELS_TO_UNITS = 30;
    public Camera? myCamera;

    /// <summary>Half the visible height never goes below this, in world units.</summary>
    public float minimumOrthographicSize = 9.5f;

    private int lastWidth = -1;
    private int lastHeight = -1;

    /// <summary>Half the visible height, in world units, for a screen of the given pixel size.</summary>
    public float OrthographicSizeFor(int width, int height)
    {
        var aspect = width / (float)Math.Max(1, height);
        var divisor = aspect < 0.7f ? 4.0f : 3.25f;
        var baseSize = TARGET_HEIGHT / divisor / PIXELS_TO_UNITS;
        var targetAspect = TARGET_WIDTH / TARGET_HEIGHT;
        var size = targetAspect <= aspect ? baseSize : targetAspect / aspect * baseSize;
        return MathF.Max(size, minimumOrthographicSize);
    }

    public void AdjustCamera()
    {
        lastWidth = Screen.Width;
        lastHeight = Screen.Height;
        if (myCamera is not null)
        {
            myCamera.OrthographicSize = OrthographicSizeFor(lastWidth, lastHeight);
        }
    }

    protected override void Awake()
    {
        myCamera = GetComponent<Camera>();
        AdjustCamera();
    }

    protected override void LateUpdate()
    {
        if (Screen.Width != lastWidth || Screen.Height != lastHeight)
        {
            AdjustCamera();
        }
    }
}
