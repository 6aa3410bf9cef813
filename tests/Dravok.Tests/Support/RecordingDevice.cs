using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>A device backend that records what the game asked of the device instead of doing it.</summary>
public sealed class RecordingDevice : IDeviceBackend
{
    public readonly List<string> openedUrls = new();

    public int vibrations { get; private set; }

    /// <summary>Makes a new one the backend of the running host; a new host clears it.</summary>
    public static RecordingDevice Install()
    {
        var device = new RecordingDevice();
        Device.backend = device;
        return device;
    }

    public void OpenUrl(Uri url) => openedUrls.Add(url.AbsoluteUri);

    /// <summary>Counts the rumble; says nothing rumbled, so the game logs it as a headless run does.</summary>
    public bool Vibrate()
    {
        vibrations++;
        return false;
    }
}
