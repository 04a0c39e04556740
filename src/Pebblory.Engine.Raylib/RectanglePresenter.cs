using System.Runtime.InteropServices;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Shows only the changed rectangles of the back buffer instead of swapping the whole window, where the GLX
/// driver offers GLX_MESA_copy_sub_buffer (Mesa's, software rendering included). The back buffer is then
/// not swapped, so it keeps every pixel drawn into it: a frame copies only its changed rectangles from the
/// kept picture into it and shows those. Around a change of the window's size the window swaps whole frames
/// (the driver takes the new size at a swap), and the first frame shown in part after a swap copies the whole
/// kept picture first, since a swap leaves the back buffer undefined. Where the extension is missing (another driver, another platform)
/// or PEBBLORY_PRESENT is "whole", the window swaps whole frames as before. Every call on the window's thread.
/// </summary>
internal sealed unsafe class RectanglePresenter
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;

    private readonly nint display;
    private readonly nuint drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> copySubBuffer;

    private RectanglePresenter(nint display, nuint drawable, delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> copySubBuffer)
    {
        this.display = display;
        this.drawable = drawable;
        this.copySubBuffer = copySubBuffer;
    }

    /// <summary>The presenter for the window's current GL context, or null (with the reason logged) when whole
    /// frames are to be swapped.</summary>
    public static RectanglePresenter? TryCreate()
    {
        if (EnvironmentSettings.Get(EnvironmentSettings.Present) is { } choice && choice.Trim().Equals("whole", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info($"Presenting whole frames ({EnvironmentSettings.Present}=whole).");
            return null;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
            {
                Log.Info("Presenting whole frames: the window's GL context is not a GLX one.");
                return null;
            }
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                Log.Info("Presenting whole frames: the GLX driver cannot show part of the window (no GLX_MESA_copy_sub_buffer).");
                return null;
            }
            var name = "glXCopySubBufferMESA"u8;
            nint function;
            fixed (byte* p = name)
            {
                function = glXGetProcAddressARB(p);
            }
            if (function == 0)
            {
                Log.Info("Presenting whole frames: glXCopySubBufferMESA is not there.");
                return null;
            }
            Log.Info("Presenting only the changed rectangles of each frame (GLX_MESA_copy_sub_buffer).");
            return new RectanglePresenter(display, drawable, (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Presenting whole frames: {e.Message}");
            return null;
        }
    }

    /// <summary>Shows one rectangle of the back buffer, in device pixels from the window's bottom-left corner.</summary>
    public void Show(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0)
        {
            copySubBuffer(display, drawable, x, y, width, height);
        }
    }

    /// <summary>The window's size in device pixels as GLX knows it now; a part of the back buffer is shown
    /// only while this equals the kept picture's size (during a resize they differ, and showing a rectangle
    /// outside the window is an X error that ends the process).</summary>
    public (int Width, int Height) DrawableSize()
    {
        uint width = 0, height = 0;
        glXQueryDrawable(display, drawable, GlxWidth, &width);
        glXQueryDrawable(display, drawable, GlxHeight, &height);
        return ((int)width, (int)height);
    }

    /// <summary>Sends what was shown to the display server now, as a swap would.</summary>
    public void Flush() => glFlush();

    [DllImport(Gl)]
    private static extern nint glXGetCurrentDisplay();

    [DllImport(Gl)]
    private static extern nuint glXGetCurrentDrawable();

    [DllImport(Gl)]
    private static extern nint glXQueryExtensionsString(nint display, int screen);

    [DllImport(Gl)]
    private static extern nint glXGetProcAddressARB(byte* name);

    [DllImport(Gl)]
    private static extern void glFlush();

    [DllImport(Gl)]
    private static extern void glXQueryDrawable(nint display, nuint drawable, int attribute, uint* value);

    [DllImport(X11)]
    private static extern int XDefaultScreen(nint display);
}
