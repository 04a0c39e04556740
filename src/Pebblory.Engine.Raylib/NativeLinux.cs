using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// The few calls into the desktop's own libraries that raylib does not offer: asking X11 whether a display
/// can be opened (raylib segfaults without one), silencing libasound's error printing (which raylib's
/// audio back end triggers on a machine without a sound card), and formatting raylib's log messages.
/// </summary>
internal static unsafe class NativeLinux
{
    private const string X11 = "libX11.so.6";
    private const string Asound = "libasound.so.2";
    private const string C = "libc";

    /// <summary>Why no window can be opened, or null when a display answers (always null off Linux).</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            var name = Marshal.PtrToStringUTF8((IntPtr)XDisplayName(null));
            return string.IsNullOrEmpty(name)
                ? "no display is set (the DISPLAY variable is empty)"
                : $"the display \"{name}\" could not be opened";
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
    }

    /// <summary>Stops libasound printing its errors on stderr; raylib's own log still says whether audio opened.</summary>
    public static void SilenceAlsaErrors()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (DllNotFoundException)
        {
            // no libasound: nothing will print
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Formats a printf-style message with its argument list; null where libc's vsnprintf is not at hand.</summary>
    public static string? Format(sbyte* format, void* arguments)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return null;
        }
        const int size = 1024;
        var buffer = stackalloc byte[size];
        try
        {
            var length = vsnprintf(buffer, size, format, arguments);
            return length < 0 ? null : Marshal.PtrToStringUTF8((IntPtr)buffer);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The handler is variadic in C; the fixed arguments arrive the same way and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(sbyte* name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern sbyte* XDisplayName(sbyte* name);

    [DllImport(Asound)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [DllImport(C)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, void* arguments);
}
