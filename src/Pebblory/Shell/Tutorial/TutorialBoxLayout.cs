using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// Keeps a message box clear of the board. In the tall arrangement the boxes sit above and below the board; in
/// the wide one (<see cref="ScreenShape"/>) there is no room there, so the top box moves to the left of the
/// board and the bottom box to its right. The canvas calls <see cref="Apply"/> when the arrangement changes.
/// </summary>
public sealed class TutorialBoxLayout : Behaviour
{
    public Vector2 portraitAnchor;
    public Vector2 portraitPosition;
    public Vector2 portraitSize;
    public Vector2 landscapeAnchor;
    public Vector2 landscapePosition;
    public Vector2 landscapeSize;

    public bool IsSideBySide => GetComponentInParent<Canvas>() is { IsWide: true };

    public void Apply()
    {
        var side = IsSideBySide;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = side ? landscapeAnchor : portraitAnchor;
        rect.AnchoredPosition = side ? landscapePosition : portraitPosition;
        rect.SizeDelta = side ? landscapeSize : portraitSize;
    }

    protected override void Awake() => Apply();
}
