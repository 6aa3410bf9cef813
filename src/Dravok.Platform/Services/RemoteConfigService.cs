using System.Globalization;
using System.Text.Json;

namespace Dravok.Platform;

/// <summary>
/// Our remote configuration: a JSON object of values, read from <see cref="FileName"/> (in the
/// data folder, else beside the executable) or fetched from an http or https URL, always off the
/// main thread and within <see cref="timeout"/>. A fetch that fails (offline, unreachable, slow,
/// too large, not a JSON object) keeps the configuration it had, says why in one warning and
/// still completes. Reads of absent or wrong-typed values take their defaults and are named in
/// one warning after the handlers of the fetch have run.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    public const int MaxBytes = 64 * 1024;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxBytes };

    private readonly string _configured;
    private readonly string? _dataDir;
    private readonly string? _exeDir;
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly List<string> _misses = new();
    private bool _collectMisses;

    /// <param name="configured">A file path, an http(s) URL, or empty for <see cref="FileName"/>.</param>
    public RemoteConfigService(string? configured, string? dataDir, string? exeDir)
    {
        _configured = configured?.Trim() ?? "";
        _dataDir = dataDir;
        _exeDir = exeDir;
    }

    public event Action<ConfigResponse>? fetchCompleted;

    /// <summary>Longest a fetch may take before it counts as failed.</summary>
    public TimeSpan timeout { get; set; } = TimeSpan.FromSeconds(5);

    public int fetchesStarted { get; private set; }
    public int fetchesCompleted { get; private set; }

    /// <summary>Handlers registered now (tests check that a destroyed component let go).</summary>
    public int handlerCount => fetchCompleted?.GetInvocationList().Length ?? 0;

    /// <summary>Where the next fetch reads: a URL, or the file path it resolves to.</summary>
    public string source
    {
        get
        {
            if (_configured.Length > 0)
            {
                return _configured;
            }
            string? inData = _dataDir == null ? null : Path.Combine(_dataDir, FileName);
            return inData != null && File.Exists(inData) ? inData : Path.Combine(_exeDir ?? AppContext.BaseDirectory, FileName);
        }
    }

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
    {
        fetchesStarted++;
        var completion = MainThreadQueue.Current.Expect();
        string from = source;
        bool offline = Device.internetReachability == NetworkReachability.NotReachable;
        var limit = timeout;
        Task.Run(() => ReadAsync(from, offline, limit))
            .ContinueWith(t => completion.Post(() => Complete(from, t.IsCompletedSuccessfully ? t.Result : Outcome.Fail(t.Exception?.GetBaseException().Message))),
                TaskScheduler.Default);
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (key != null && _values.TryGetValue(key, out var v))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return v.GetBoolean();
            }
            Miss($"'{key}' is not true or false");
            return defaultValue;
        }
        Miss($"'{key}' is missing");
        return defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key != null && _values.TryGetValue(key, out var v))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
            {
                return n;
            }
            Miss($"'{key}' is not a whole number");
            return defaultValue;
        }
        Miss($"'{key}' is missing");
        return defaultValue;
    }

    private void Miss(string what)
    {
        if (_collectMisses)
        {
            _misses.Add(what);
        }
    }

    /// <summary>On the main thread: takes a good result, then calls every handler once.</summary>
    private void Complete(string from, Outcome outcome)
    {
        fetchesCompleted++;
        ConfigResponse response;
        if (outcome.values != null)
        {
            _values = outcome.values;
            response = new ConfigResponse(ConfigOrigin.Remote, ConfigRequestStatus.Success);
        }
        else
        {
            Log.Warning($"Remote configuration from {Describe(from)}: {outcome.problem}; the ad settings keep {(_values.Count > 0 ? "the last values fetched" : "their defaults")}.");
            response = new ConfigResponse(_values.Count > 0 ? ConfigOrigin.Cached : ConfigOrigin.Default, ConfigRequestStatus.Failed);
        }
        // Only a good fetch reports what it lacked: a failed one has said so already.
        _misses.Clear();
        _collectMisses = outcome.values != null;
        try
        {
            fetchCompleted?.Invoke(response);
        }
        finally
        {
            _collectMisses = false;
        }
        if (_misses.Count > 0)
        {
            Log.Warning($"Remote configuration from {Describe(from)}: {string.Join(", ", _misses.Distinct())}; the defaults are used for them.");
            _misses.Clear();
        }
    }

    private static async Task<Outcome> ReadAsync(string from, bool offline, TimeSpan limit)
    {
        byte[] bytes;
        if (Uri.TryCreate(from, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                return Outcome.Fail("only http and https addresses are fetched");
            }
            if (offline)
            {
                return Outcome.Fail("the device is offline");
            }
            using var cts = new CancellationTokenSource(limit);
            try
            {
                using var answer = await Http.GetAsync(uri, cts.Token).ConfigureAwait(false);
                if (!answer.IsSuccessStatusCode)
                {
                    return Outcome.Fail($"the server answered {(int)answer.StatusCode}");
                }
                bytes = await answer.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return Outcome.Fail($"no answer within {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
            }
            catch (HttpRequestException e)
            {
                return Outcome.Fail(e.Message);
            }
        }
        else
        {
            try
            {
                var info = new FileInfo(from);
                if (!info.Exists)
                {
                    return Outcome.Fail("there is no such file");
                }
                if (info.Length > MaxBytes)
                {
                    return Outcome.Fail($"the file is larger than {MaxBytes / 1024} KB");
                }
                bytes = await File.ReadAllBytesAsync(from).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Outcome.Fail(e.Message);
            }
        }
        return Parse(bytes);
    }

    internal static Outcome Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Outcome.Fail("it does not hold a JSON object");
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.Clone();
            }
            return new Outcome(values, null);
        }
        catch (JsonException e)
        {
            return Outcome.Fail($"it is not valid JSON ({e.Message})");
        }
    }

    /// <summary>A URL without its query (which may carry a token), or the file path.</summary>
    private static string Describe(string from) =>
        Uri.TryCreate(from, UriKind.Absolute, out var uri) && !uri.IsFile
            ? $"'{uri.GetLeftPart(UriPartial.Path)}'"
            : $"'{from}'";

    internal readonly record struct Outcome(Dictionary<string, JsonElement>? values, string? problem)
    {
        public static Outcome Fail(string? problem) => new(null, problem ?? "it failed");
    }
}
