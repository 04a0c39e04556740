using System.Runtime.InteropServices;

namespace Pebblory.Tests.Window;

/// <summary>What a window manager's close button sends: a WM_DELETE_WINDOW client message (not a kill, and
/// not xdotool's windowclose, which destroys the window under the game). No window manager runs under Xvfb,
/// so the test sends it itself.</summary>
internal static class X11Close
{
    private const int ClientMessage = 33;

    public static void Send(string display, string window)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, $"cannot open X display {display}");
        try
        {
            var id = nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            // XClientMessageEvent in the 192-byte XEvent union (LP64): type, serial, send_event, display,
            // window, message_type, format, then five longs of data.
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = connection;
            e[4] = (long)id;
            e[5] = (long)XInternAtom(connection, "WM_PROTOCOLS", 0);
            e[6] = 32;
            e[7] = (long)XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            Assert.True(XSendEvent(connection, id, 0, 0, e) != 0, "XSendEvent failed");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, long[] xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
