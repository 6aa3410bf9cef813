namespace Dravok.Platform;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Desktop,
}

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>What the desktop front end does for the device services; headless runs use none.</summary>
public interface IDeviceBackend
{
    /// <summary>Opens an already checked http(s) URL in the user's browser.</summary>
    void OpenUrl(Uri url);

    /// <summary>A short rumble; returns false when there is nothing to rumble.</summary>
    bool Vibrate();
}

/// <summary>Device and application services: platform, URLs, quit, vibration.</summary>
public static class Device
{
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Android;
    public static IDeviceBackend? backend { get; set; }
    public static bool quitRequested { get; private set; }

    /// <summary>Emulated connection; the desktop is on a local network unless told it is offline.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Seconds of no input before the screen sleeps; <see cref="NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    /// <summary>Opens http and https URLs only; anything else is refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{ForLog(url)}': only http and https links are opened.");
            return false;
        }
        try
        {
            backend?.OpenUrl(uri);
            Log.Info($"Opened {ForLog(uri.AbsoluteUri)}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {ForLog(uri.AbsoluteUri)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Longest part of a URL that goes into the log; a remote config can hand over any length.</summary>
    public const int MaxLoggedUrlLength = 200;

    private static string? ForLog(string? url) =>
        url == null || url.Length <= MaxLoggedUrlLength ? url : $"{url[..MaxLoggedUrlLength]}... ({url.Length} characters)";

    /// <summary>Asks the loop to end after this frame; the store is saved on the way out.</summary>
    public static void Quit()
    {
        quitRequested = true;
        Log.Info("Quit requested.");
    }

    public static void Vibrate()
    {
        if (backend == null || !backend.Vibrate())
        {
            Log.Info("Vibrate");
        }
    }

    internal static void Reset()
    {
        platform = RuntimePlatform.Android;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sleepTimeout = SystemSetting;
        backend = null;
        quitRequested = false;
    }
}
