using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// Zooms the main camera to the window's shape, so the board (laid out for a phone's portrait screen) keeps
/// its width on tall screens and its height on wide ones. Computed when the component wakes and again
/// whenever the window changes size. Once the scene says where its interface stands and the board how big it
/// is (<see cref="BoardRoom"/>), the board instead fills the room the interface leaves: the board's cameras
/// draw into that room as large as the board fits, and the backdrop's camera (<see cref="isBackdrop"/>)
/// keeps the whole window, at the same scale, with the board's pane centred in the room.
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

    /// <summary>Draws the whole window behind the board (the backdrop and the board's pane).</summary>
    public bool isBackdrop;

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
        if (myCamera is null)
        {
            return;
        }
        if (!BoardRoom.Current.TryFit(out var pixelsPerUnit, out var room))
        {
            myCamera.OrthographicSize = OrthographicSizeFor(lastWidth, lastHeight);
            return;
        }
        float w = Math.Max(1, lastWidth), h = Math.Max(1, lastHeight);
        if (isBackdrop)
        {
            // The whole window at the board's scale, looking so that the world's origin (the pane's centre)
            // falls on the room's centre.
            var position = myCamera.Transform.Position;
            var look = position with
            {
                X = (w * 0.5f - room.Center.X) / pixelsPerUnit,
                Y = (h * 0.5f - room.Center.Y) / pixelsPerUnit,
            };
            Apply(new Rect(0f, 0f, 1f, 1f), h / (2f * pixelsPerUnit));
            if (position != look)
            {
                myCamera.Transform.Position = look;
            }
            return;
        }
        Apply(new Rect(room.X / w, room.Y / h, room.Width / w, room.Height / h), room.Height / (2f * pixelsPerUnit));
    }

    // Assigns only what changed, so a still board stays still for the drawing.
    private void Apply(Rect viewport, float orthographicSize)
    {
        if (myCamera!.Viewport != viewport)
        {
            myCamera.Viewport = viewport;
        }
        if (myCamera.OrthographicSize != orthographicSize)
        {
            myCamera.OrthographicSize = orthographicSize;
        }
    }

    protected override void Awake()
    {
        myCamera = GetComponent<Camera>();
        AdjustCamera();
    }

    // The room can change without the window changing (the interface rearranged, a new board), and the fit is
    // a few multiplications: it runs every frame.
    protected override void LateUpdate() => AdjustCamera();
}
