using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// Keeps a message box clear of the board. In a portrait window the boxes sit above and below the board; in a
/// window much wider than tall there is no room there (the interface's top row and the board fill the
/// height), so the top box moves to the left of the board and the bottom box to its right.
/// </summary>
public sealed class TutorialBoxLayout : Behaviour
{
    /// <summary>From this width-to-height ratio on, the boxes stand beside the board (a 16:9 window is 1.78;
    /// narrower landscape windows leave too little room beside a five-tube row).</summary>
    public const float SideBySideAspect = 1.4f;

    public Vector2 portraitAnchor;
    public Vector2 portraitPosition;
    public Vector2 portraitSize;
    public Vector2 landscapeAnchor;
    public Vector2 landscapePosition;
    public Vector2 landscapeSize;

    private int lastWidth = -1;
    private int lastHeight = -1;

    public bool IsSideBySide => Screen.Width >= SideBySideAspect * Screen.Height;

    public void Apply()
    {
        lastWidth = Screen.Width;
        lastHeight = Screen.Height;
        var side = IsSideBySide;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = side ? landscapeAnchor : portraitAnchor;
        rect.AnchoredPosition = side ? landscapePosition : portraitPosition;
        rect.SizeDelta = side ? landscapeSize : portraitSize;
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate()
    {
        if (Screen.Width != lastWidth || Screen.Height != lastHeight)
        {
            Apply();
        }
    }
}
