using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// Keeps a message box clear of the board. In the tall arrangement the boxes sit above and below the board; in
/// the wide one (<see cref="ScreenShape"/>) there is no room there, so both stand in the same place in the column
/// beside the board (a message never jumps sides from step to step), with a smaller type so a line holds a few
/// words. The canvas calls <see cref="Apply"/> when the arrangement changes.
/// </summary>
public sealed class TutorialBoxLayout : Behaviour
{
    public Vector2 portraitAnchor;
    public Vector2 portraitPosition;
    public Vector2 portraitSize;
    public Vector2 landscapeAnchor;
    public Vector2 landscapePosition;
    public Vector2 landscapeSize;
    public int portraitFontSize;
    public int landscapeFontSize;
    public Vector2 portraitTextInset;
    public Vector2 landscapeTextInset;

    public bool IsSideBySide => GetComponentInParent<Canvas>() is { IsWide: true };

    public void Apply()
    {
        var side = IsSideBySide;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = side ? landscapeAnchor : portraitAnchor;
        rect.AnchoredPosition = side ? landscapePosition : portraitPosition;
        rect.SizeDelta = side ? landscapeSize : portraitSize;
        var size = side ? landscapeFontSize : portraitFontSize;
        if (size > 0 && GetComponentInChildren<Text>() is { } text)
        {
            text.MaxSize = size;
            text.FontSize = size;
            text.RectTransform.SizeDelta = -(side ? landscapeTextInset : portraitTextInset);
        }
    }

    protected override void Awake() => Apply();
}
