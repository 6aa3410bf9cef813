using System.Diagnostics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>Device services of a desktop with a window: the system's URL opener and gamepad rumble.</summary>
internal sealed class DesktopDevice : IDeviceBackend
{
    private const int MaxGamepads = 4;

    /// <summary>Rumble strength (0-1) of the low and high frequency motors, and its length in seconds.</summary>
    private const float LowMotor = 0.6f;
    private const float HighMotor = 0.9f;
    private const float RumbleSeconds = 0.3f;

    public void OpenUrl(Uri url)
    {
        // The opener gets the URL as one argument; no shell ever parses it.
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        using var process = Process.Start(start);
    }

    public bool Vibrate()
    {
        for (int i = 0; i < MaxGamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                Raylib.SetGamepadVibration(i, LowMotor, HighMotor, RumbleSeconds);
                return true;
            }
        }
        return false;
    }

    private static string Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
