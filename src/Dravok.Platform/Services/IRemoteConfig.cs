namespace Dravok.Platform;

public enum ConfigOrigin
{
    Default,
    Cached,
    Remote,
}

public enum ConfigRequestStatus
{
    None,
    Failed,
    Success,
    Pending,
}

/// <summary>Origin and status of one completed fetch.</summary>
public readonly record struct ConfigResponse(ConfigOrigin requestOrigin, ConfigRequestStatus status);

/// <summary>
/// The remote configuration service: fetches run off the main thread; each completed fetch, good
/// or failed, calls every registered handler once, on the main thread. Reads come from the
/// current app configuration: the last good fetch, empty before one.
/// </summary>
public interface IRemoteConfig
{
    event Action<ConfigResponse>? fetchCompleted;

    /// <summary>Starts a fetch; the attribute records carry targeting values (none here).</summary>
    void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent or not a bool.</summary>
    bool GetBool(string key, bool defaultValue = false);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent or not a 32-bit whole number.</summary>
    int GetInt(string key, int defaultValue = 0);
}
