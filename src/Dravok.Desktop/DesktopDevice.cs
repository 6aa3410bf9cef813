using System.Diagnostics;
using Dravok.Game.Settings;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>Device services of a desktop with a window: the system's URL opener and gamepad rumble.</summary>
public sealed class DesktopDevice : IDeviceBackend
{
    private readonly string _opener;

    /// <param name="opener">Program that opens a URL given as its one argument; null for the system's.</param>
    public DesktopDevice(string? opener = null)
    {
        _opener = opener ?? SystemOpener();
    }

    private const int MaxGamepads = 4;

    /// <summary>Rumble strength (0-1) of the low and high frequency motors, and its length in seconds.</summary>
    private const float LowMotor = 0.6f;
    private const float HighMotor = 0.9f;
    private const float RumbleSeconds = 0.3f;

    public void OpenUrl(Uri url)
    {
        // The opener gets the URL as one argument; no shell ever parses it.
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        // A browser started from here inherits this environment, and would hand the secrets on.
        foreach (string secret in BuildSettings.SecretVariables)
        {
            start.Environment.Remove(secret);
        }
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

    private static string SystemOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
