namespace Dravok.Platform;

public sealed class GameHostOptions
{
    /// <summary>Folder of prefs.json, log.txt and analytics.jsonl; null keeps everything in memory.</summary>
    public string? dataDir;
    public int seed = 1;
    public RuntimePlatform platform = RuntimePlatform.Android;
    public bool logToConsole;

    /// <summary>How the local ad networks behave; null gives networks that never have an ad.</summary>
    public AdSimulationSettings? ads;

    /// <summary>Remote configuration file or http(s) URL; empty reads remote-config.json.</summary>
    public string remoteConfigSource = "";

    public NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Background work lands at a fixed frame (<see cref="MainThreadQueue.lockstep"/>), so a
    /// seeded run in fixed steps repeats; a player's window leaves it off and never waits.
    /// </summary>
    public bool lockstep;
}

/// <summary>
/// One running game: owns the clock, the scenes, the store and the frame loop. Creating a host
/// resets every engine static, so only one host runs at a time.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string LogFileName = "log.txt";

    /// <summary>Start of the name of a crash report (crash-DATE.txt) that the front end writes into the data folder.</summary>
    public const string CrashFilePrefix = "crash-";

    /// <summary>Step of headless and fixed-step runs, in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    public static GameHost? Current { get; private set; }

    private readonly FrameLoop _loop = new();
    private readonly Scheduler _scheduler = new();
    private readonly Coroutines _coroutines = new();

    public GameHost(GameHostOptions? options = null)
    {
        Current?.Dispose();
        this.options = options ?? new GameHostOptions();
        Current = this;
        Log.Reset();
        Time.Reset();
        SceneManager.Reset();
        GameInput.Reset();
        KeyMap.Reset();
        Device.Reset();
        QualitySettings.Reset();
        AudioListener.Reset();
        AudioMixer.Reset();
        RenderSettings.Reset();
        UiEventSystem.Reset();
        Tween.Reset();
        SoundSource.backend = null;
        Physics.Reset();
        ClipPlayer.ResetAll();
        NavGrid.current = null;
        Device.platform = this.options.platform;
        Device.internetReachability = this.options.internetReachability;
        MainThreadQueue.Current = new MainThreadQueue(this.options.lockstep);
        GameRandom.Seed(this.options.seed);
        FrameLoop.Current = _loop;
        Scheduler.Current = _scheduler;
        Coroutines.Current = _coroutines;
        if (this.options.logToConsole)
        {
            Log.AddSink(static l => Console.Error.WriteLine(l.ToString()));
        }
        string? dataDir = CreateDataDir(this.options.dataDir, out string? why);
        if (why != null)
        {
            Log.Error($"Could not create the data folder '{this.options.dataDir}': {why} Settings and progress are kept in memory only.");
        }
        if (dataDir != null)
        {
            Log.OpenFile(Path.Combine(dataDir, LogFileName));
        }
        Analytics.Reset(dataDir);
        Preferences.store = dataDir == null ? new PreferencesStore() : new PreferencesStore(dataDir);
        Preferences.store.Load();
        _dataDir = dataDir;
        Services.Reset(this.options, dataDir);
    }

    private readonly string? _dataDir;

    /// <summary>
    /// Starts the outside services afresh from <see cref="options"/> (its ads, remote source and
    /// reachability), for a front end that reads its settings once the host (and its log) exists.
    /// Before the first scene only.
    /// </summary>
    public void ResetServices()
    {
        Device.internetReachability = options.internetReachability;
        Services.Reset(options, _dataDir);
    }

    public GameHostOptions options { get; }

    /// <summary>
    /// The full path of the data folder, created if needed; null when there is none, or when it
    /// cannot be made (then <paramref name="why"/> says why).
    /// </summary>
    public static string? CreateDataDir(string? dataDir, out string? why)
    {
        why = null;
        if (dataDir == null)
        {
            return null;
        }
        try
        {
            return Directory.CreateDirectory(dataDir).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> names one of the files the game keeps in <paramref name="dataDir"/>
    /// (the store with its backup and copies, the log, the analytics, crash reports), links in its folder followed.
    /// </summary>
    public static bool IsDataFile(string? dataDir, string path)
    {
        if (dataDir == null)
        {
            return false;
        }
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string full = Path.GetFullPath(path);
        if (!string.Equals(ResolvedFolder(Path.GetDirectoryName(full) ?? full), ResolvedFolder(Path.GetFullPath(dataDir)), comparison))
        {
            return false;
        }
        string name = Path.GetFileName(full);
        string log = Path.GetFileNameWithoutExtension(LogFileName);
        return name.Equals(PreferencesStore.FileName, comparison) || name.StartsWith(PreferencesStore.FileName + ".", comparison)
            || name.Equals(Analytics.FileName, comparison) || name.Equals(Path.GetFileName(Analytics.RolledPath(Analytics.FileName)), comparison)
            || (name.StartsWith(log + ".", comparison) && name.EndsWith(Path.GetExtension(LogFileName), comparison))
            || (name.StartsWith(CrashFilePrefix, comparison) && name.EndsWith(".txt", comparison));
    }

    /// <summary>A folder's full path with every link along it followed.</summary>
    private static string ResolvedFolder(string folder)
    {
        string root = Path.GetPathRoot(folder) ?? "";
        string current = root;
        foreach (string part in folder[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            try
            {
                if (new DirectoryInfo(current).ResolveLinkTarget(returnFinalTarget: true) is { } target)
                {
                    current = Path.GetFullPath(target.FullName);
                }
            }
            catch (IOException)
            {
                // A loop of links or an unreadable entry: compare the path as written.
            }
        }
        return Path.TrimEndingDirectorySeparator(current);
    }

    public bool quitRequested => Device.quitRequested;

    /// <summary>Builds and wakes the first scene at once.</summary>
    public void StartScene(string name) => SceneManager.LoadNow(name);

    /// <summary>
    /// Builds the first scene on a worker thread without waking it, so the build overlaps what
    /// the caller does meanwhile (opening the window); <see cref="StartBuiltScene"/> wakes it.
    /// Until then the caller touches no scene, object or component.
    /// </summary>
    public Task<Scene> BuildSceneInBackground(string name) => Task.Run(() => SceneManager.Build(name));

    /// <summary>Waits for <see cref="BuildSceneInBackground"/> (its error, if any, is thrown here) and wakes the scene.</summary>
    public void StartBuiltScene(Task<Scene> building) => SceneManager.Wake(building.GetAwaiter().GetResult());

    /// <summary>Registers a builder and starts that scene at once (tests build tiny worlds this way).</summary>
    public Scene StartScene(string name, Action<Scene> builder)
    {
        SceneManager.Register(name, builder);
        SceneManager.LoadNow(name);
        return SceneManager.GetActiveScene()!;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta = FixedStep)
    {
        Time.BeginFrame(realDelta);
        _loop.RunStarts();
        Services.Tick(Time.unscaledDeltaTime);
        UiEventSystem.Process();
        if (Time.held)
        {
            // The ad on screen has the UI; the game behind it hears nothing of this frame's input.
            GameInput.Withhold();
        }
        // Bodies move and trigger contacts arrive before any Update of the frame.
        Physics.Step(Time.deltaTime);
        _loop.RunUpdates();
        Tween.Step(Time.deltaTime, Time.unscaledDeltaTime);
        _scheduler.RunDue();
        _coroutines.RunDue();
        _loop.RunLateUpdates();
        if (Time.held)
        {
            GameInput.wantsCursorCapture = false;
        }
        SceneManager.EndOfFrame();
        Preferences.store.EndOfFrame();
        GameInput.EndFrame();
    }

    /// <summary>Runs fixed steps until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Round(seconds / FixedStep);
        for (int i = 0; i < frames && !quitRequested; i++)
        {
            Step();
        }
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Ends the game after an exception escaped a frame: the store is saved as it stood at the end
    /// of the last whole frame and no more game code runs (no scene shutdown), since the state
    /// the failed frame left is not to be trusted. True when the store's file holds that state.
    /// </summary>
    public bool StopAfterCrash()
    {
        if (Current != this)
        {
            return true;
        }
        bool saved = Preferences.store.SaveAsOfLastFrame();
        _scheduler.Clear();
        _coroutines.Clear();
        Current = null;
        Log.CloseFile();
        return saved;
    }

    public void Dispose()
    {
        if (Current != this)
        {
            return;
        }
        Preferences.store.SaveIfDirty(now: true);
        SceneManager.Shutdown();
        _scheduler.Clear();
        _coroutines.Clear();
        Current = null;
        Log.CloseFile();
    }
}
