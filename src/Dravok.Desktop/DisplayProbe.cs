using System.Runtime.InteropServices;

namespace Dravok.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is: on Linux it
/// crashes the process when it finds no X display, instead of reporting the failure.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplay = "no display found: run on a desktop, or use --headless / xvfb-run";

    /// <summary>
    /// False when the machine has no display to open: on Linux, when no X display can be
    /// opened (DISPLAY unset, or no server behind it, or no X library). Elsewhere always true.
    /// </summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
