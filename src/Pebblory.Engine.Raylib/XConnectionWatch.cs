using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Keeps an X11 fault from ending the game before it saves. Xlib's default handlers print and exit the process:
/// on a protocol error (the window destroyed from outside, as "xdotool windowclose" or a crashed window manager
/// does) and on losing the connection to the display. Here a protocol error is logged once and asks the game to
/// quit as a close does; a lost connection, after which no X call can work, runs the game's own shutdown (its
/// saves) at once and then ends the process, as Xlib insists.
/// </summary>
internal static unsafe class XConnectionWatch
{
    private const string X11 = "libX11.so.6";

    private static Action<string>? onError;
    private static Action? onLost;
    private static int errors;

    /// <summary>Installs the handlers once the window is open (GLFW borrows the error handler now and then,
    /// and puts back whichever it found).</summary>
    public static void Install(Action<string> protocolError, Action connectionLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        onError = protocolError;
        onLost = connectionLost;
        try
        {
            _ = XSetErrorHandler(&OnProtocolError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (DllNotFoundException)
        {
            // no libX11: raylib could not have opened a window either
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnProtocolError(IntPtr display, XErrorEvent* error)
    {
        if (Interlocked.Increment(ref errors) == 1)
        {
            onError?.Invoke($"X error {error->ErrorCode} on request {error->RequestCode} (resource 0x{error->ResourceId:x})");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            onLost?.Invoke();
        }
        finally
        {
            // Xlib ends the process if this returns; leave now, skipping exit handlers that would call X again.
            _exit(0);
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [DllImport(X11)]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport("libc")]
    private static extern void _exit(int status);
}
