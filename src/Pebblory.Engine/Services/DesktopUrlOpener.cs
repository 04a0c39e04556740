using System.Diagnostics;

namespace Pebblory.Engine;

/// <summary>Opens an address with the desktop's own handler: xdg-open on Linux, open on macOS, explorer on
/// Windows. The address is one argument of the argument list and no shell is involved, so nothing in it
/// is ever interpreted as a command or an option.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = MakeStartInfo(address);
        // Not waited for: the handler may run as long as the browser does, and the frame loop must go on.
        using var process = Process.Start(start)
            ?? throw new InvalidOperationException($"{start.FileName} did not start.");
    }

    internal static ProcessStartInfo MakeStartInfo(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(HandlerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    private static string HandlerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }
        if (OperatingSystem.IsMacOS())
        {
            return "open";
        }
        return "xdg-open";
    }
}
