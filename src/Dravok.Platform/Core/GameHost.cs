namespace Dravok.Platform;

public sealed class GameHostOptions
{
    /// <summary>Folder of prefs.json, log.txt and analytics.jsonl; null keeps everything in memory.</summary>
    public string dataDir;
    public int seed = 1;
    public RuntimePlatform platform = RuntimePlatform.Android;
    public bool logToConsole;
}

/// <summary>
/// One running game: owns the clock, the scenes, the store and the frame loop. Creating a host
/// resets every engine static, so only one host runs at a time.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Step of headless and fixed-step runs, in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    public static GameHost Current { get; private set; }

    private readonly FrameLoop _loop = new();
    private readonly Scheduler _scheduler = new();
    private readonly Coroutines _coroutines = new();

    public GameHost(GameHostOptions options = null)
    {
        Current?.Dispose();
        this.options = options ?? new GameHostOptions();
        Current = this;
        Log.Reset();
        Time.Reset();
        SceneManager.Reset();
        GameInput.Reset();
        Device.Reset();
        QualitySettings.Reset();
        AudioListener.Reset();
        RenderSettings.Reset();
        UiEventSystem.Reset();
        Tween.Reset();
        SoundSource.backend = null;
        Physics.Reset();
        ClipPlayer.ResetAll();
        NavGrid.current = null;
        Device.platform = this.options.platform;
        GameRandom.Seed(this.options.seed);
        FrameLoop.Current = _loop;
        Scheduler.Current = _scheduler;
        Coroutines.Current = _coroutines;
        if (this.options.logToConsole)
        {
            Log.AddSink(static l => Console.Error.WriteLine(l.ToString()));
        }
        string dataDir = PrepareDataDir(this.options.dataDir);
        if (dataDir != null)
        {
            Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        }
        Analytics.Reset(dataDir);
        Preferences.store = dataDir == null ? new PreferencesStore() : new PreferencesStore(dataDir);
        Preferences.store.Load();
    }

    public GameHostOptions options { get; }

    /// <summary>The data folder, created if needed; null (everything in memory) when it cannot be.</summary>
    private static string PrepareDataDir(string dataDir)
    {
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
            Log.Error($"Could not create the data folder '{dataDir}': {e.Message} Settings and progress are kept in memory only.");
            return null;
        }
    }

    public bool quitRequested => Device.quitRequested;

    /// <summary>Builds and wakes the first scene at once.</summary>
    public void StartScene(string name) => SceneManager.LoadNow(name);

    /// <summary>Registers a builder and starts that scene at once (tests build tiny worlds this way).</summary>
    public Scene StartScene(string name, Action<Scene> builder)
    {
        SceneManager.Register(name, builder);
        SceneManager.LoadNow(name);
        return SceneManager.GetActiveScene();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta = FixedStep)
    {
        Time.BeginFrame(realDelta);
        _loop.RunStarts();
        UiEventSystem.Process();
        // Bodies move and trigger contacts arrive before any Update of the frame.
        Physics.Step(Time.deltaTime);
        _loop.RunUpdates();
        Tween.Step(Time.deltaTime, Time.unscaledDeltaTime);
        _scheduler.RunDue();
        _coroutines.RunDue();
        _loop.RunLateUpdates();
        SceneManager.EndOfFrame();
        Preferences.store.SaveIfDirty();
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

    public void Dispose()
    {
        if (Current != this)
        {
            return;
        }
        Preferences.store.SaveIfDirty();
        SceneManager.Shutdown();
        _scheduler.Clear();
        _coroutines.Clear();
        Current = null;
        Log.CloseFile();
    }
}
