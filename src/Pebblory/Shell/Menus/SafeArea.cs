using Pebblory.Engine;

namespace Pebblory.Shell.Menus;

/// <summary>
/// The safe-area fitter every screen start creates (on an object named "SafeAreaHelper"). A phone keeps its
/// interface clear of notches and rounded corners with it; a desktop window has neither, so its safe area is
/// the whole window and there is nothing to fit.
/// </summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>The part of the screen the interface may use, in screen pixels: all of it on the desktop.</summary>
    public static Rect Area => new(0f, 0f, Screen.Width, Screen.Height);
}
