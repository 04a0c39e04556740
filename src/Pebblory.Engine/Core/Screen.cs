namespace Pebblory.Engine;

public static class Screen
{
    public static int Width => World.Current.Platform.ScreenWidth;
    public static int Height => World.Current.Platform.ScreenHeight;

    /// <summary>The display's refresh rate, 60 when the display does not say.</summary>
    public static int RefreshRate => World.Current.Platform.RefreshRate > 0 ? World.Current.Platform.RefreshRate : 60;

    /// <summary>Window pixels along the bottom edge taken by something drawn over the game (an advert strip);
    /// canvases that keep clear of it (<see cref="Canvas.KeepsClearOfReservedBottom"/>) fit into the room above.</summary>
    public static float ReservedBottom
    {
        get => World.Current.Local<ReservedRoom>().bottom;
        set => World.Current.Local<ReservedRoom>().bottom = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private sealed class ReservedRoom
    {
        public float bottom;
    }

    /// <summary>True when the window can cover the screen (a desktop window).</summary>
    public static bool CanGoFullScreen => World.Current.Platform is Hosting.IFullscreenWindow;

    /// <summary>Whether the window covers the screen; setting it switches at once (F11 does the same).</summary>
    public static bool FullScreen
    {
        get => World.Current.Platform is Hosting.IFullscreenWindow { IsFullscreen: true };
        set
        {
            if (World.Current.Platform is Hosting.IFullscreenWindow window && window.IsFullscreen != value)
            {
                window.SetFullscreen(value);
            }
        }
    }
}
