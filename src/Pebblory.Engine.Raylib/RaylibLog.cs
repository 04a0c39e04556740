using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>Sends raylib's warnings and errors to the engine log instead of stdout.</summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed)
        {
            return;
        }
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            var text = NativeLinux.Format(format, arguments) ?? Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            // Every large glyph of a font atlas warns that it overhangs its line; that is how fonts are drawn.
            if (text.Contains("size is bigger than expected font size", StringComparison.Ordinal))
            {
                return;
            }
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error("raylib: " + text);
            }
            else
            {
                Log.Warning("raylib: " + text);
            }
        }
#pragma warning disable CA1031 // an exception must not unwind into native code
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
