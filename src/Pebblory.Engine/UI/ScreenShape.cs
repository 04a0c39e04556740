using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// The one rule for how a screen arranges itself in a window of any shape. Every screen has a tall
/// arrangement laid out in <see cref="TallReference"/> units (the phone's portrait screen) and may have a wide
/// one laid out in <see cref="WideReference"/> units; the window takes whichever of the two shows the
/// interface larger, scaled to fit whole (never cropped, never stretched). A screen with only the tall
/// arrangement stands as a portrait column in the middle of a wide window, small but complete.
/// </summary>
/// <remarks>
/// With these references the wide arrangement wins from a width-to-height ratio of 0.83 on (just under
/// square), so square, 4:3 and 16:9 windows all use it. A canvas that follows the shape
/// (<see cref="Canvas.FollowsScreenShape"/>) applies the rule and tells the screen when the arrangement
/// changes (<see cref="Canvas.ShapeChanged"/>).
/// </remarks>
public readonly record struct ScreenShape(int Width, int Height)
{
    public static readonly Vector2 TallReference = new(1080f, 1920f);
    public static readonly Vector2 WideReference = new(1600f, 1080f);

    /// <summary>Windows between these ratios count as square.</summary>
    public const float SquareFrom = 0.8f;
    public const float SquareTo = 1.25f;

    public static ScreenShape Current => new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    public float Aspect => Width / (float)Math.Max(1, Height);

    public ScreenShapeKind Kind => Aspect < SquareFrom ? ScreenShapeKind.Portrait : Aspect > SquareTo ? ScreenShapeKind.Landscape : ScreenShapeKind.Square;

    /// <summary>The wide arrangement shows the interface larger than the tall one.</summary>
    public bool IsWide => FitScale(WideReference) > FitScale(TallReference);

    /// <summary>Interface units to pixels when <paramref name="reference"/> must fit the window whole.</summary>
    public float FitScale(Vector2 reference) => MathF.Min(Math.Max(1, Width) / reference.X, Math.Max(1, Height) / reference.Y);
}

public enum ScreenShapeKind
{
    Portrait,
    Square,
    Landscape,
}
