namespace Pebblory.Shell.Cheats;

/// <summary>The nine regions of the screen a cheat tap can fall in, and the bands between them.</summary>
public enum ScreenSide
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
    None = 9,
}
