namespace Pebblory.Engine;

/// <summary>The current world's screen: size in pixels and the display's refresh rate.</summary>
public static class Screen
{
    public static int Width => World.Current.Platform.ScreenWidth;
    public static int Height => World.Current.Platform.ScreenHeight;

    /// <summary>The display's refresh rate, 60 when the display does not say.</summary>
    public static int RefreshRate => World.Current.Platform.RefreshRate > 0 ? World.Current.Platform.RefreshRate : 60;
}
