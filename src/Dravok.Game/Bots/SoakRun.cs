using System.Diagnostics;
using System.Globalization;
using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>
/// A long headless run of the whole game by a <see cref="RandomPlayer"/>, from the launch scene
/// through the menu and both level scenes, with Vezov awake and the ads on at a random fill. A
/// quit from the menu is a relaunch on the same data folder. It fails on an exception, an error
/// line, a store whose file does not load back as the game holds it after a scene change,
/// managed memory past <see cref="memoryGrowthBound"/> over the first measure, or a file of the
/// data folder past <see cref="fileBound"/> or not one of the game's own.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Growth of the managed heap (after a full collection) over its size once the first level has run, in bytes.</summary>
    public long memoryGrowthBound = 64L * 1024 * 1024;

    /// <summary>Largest size of any one file in the data folder: the log and the analytics roll over at 1 MB.</summary>
    public long fileBound = Analytics.RollBytes + 64 * 1024;

    /// <summary>Error lines the run causes on purpose: its ad networks fail some shows.</summary>
    public static readonly string[] ExpectedErrors = { "The ad failed to be shown." };

    /// <summary>Seconds of game time (1/60 s frames) between checks of memory and files.</summary>
    public double checkEvery = 600;

    private readonly string _dataDir;
    private readonly int _seed;
    private readonly double _seconds;
    private readonly Action<string> _say;
    private readonly List<string> _failures = new();
    private readonly Dictionary<string, int> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _sceneSeconds = new(StringComparer.Ordinal);
    private bool _storeCheckDue;
    private int _adsShown;

    public SoakRun(string dataDir, int seed, double gameSeconds, Action<string> say)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _seed = seed;
        _seconds = gameSeconds;
        _say = say ?? (_ => { });
    }

    public IReadOnlyList<string> failures => _failures;
    public double gameSeconds { get; private set; }
    public TimeSpan wallTime { get; private set; }
    public long memoryStart { get; private set; }
    public long memoryEnd { get; private set; }
    public long memoryPeak { get; private set; }
    public int launches { get; private set; }
    // Made at the start of a run; set before anything reads it.
    public RandomPlayer player { get; private set; } = null!;

    public IReadOnlyDictionary<string, int> scenes => _scenes;
    public bool passed => _failures.Count == 0;

    /// <summary>Runs until the game time is played or a check fails; true when every check held.</summary>
    public bool Run()
    {
        var clock = Stopwatch.StartNew();
        player = new RandomPlayer(_seed);
        var random = new Random(_seed);
        double nextCheck = checkEvery;
        while (gameSeconds < _seconds && _failures.Count == 0)
        {
            launches++;
            using var host = Launch(random);
            while (gameSeconds < _seconds && _failures.Count == 0 && !Device.quitRequested)
            {
                try
                {
                    player.BeforeFrame();
                    host.Step(GameHost.FixedStep);
                }
                catch (Exception e)
                {
                    Fail($"exception in {SceneManager.activeSceneName} after {gameSeconds:0} s: {e}");
                    break;
                }
                gameSeconds += GameHost.FixedStep;
                string scene = SceneManager.activeSceneName ?? "";
                _sceneSeconds[scene] = _sceneSeconds.GetValueOrDefault(scene) + GameHost.FixedStep;
                if (_storeCheckDue)
                {
                    _storeCheckDue = false;
                    CheckStore();
                }
                if (gameSeconds >= nextCheck)
                {
                    nextCheck += checkEvery;
                    CheckMemoryAndFiles();
                }
            }
            _adsShown += Services.adScreen.shownCount;
        }
        CheckMemoryAndFiles();
        wallTime = clock.Elapsed;
        _say(Summary());
        return passed;
    }

    private GameHost Launch(Random random)
    {
        BuildSettings.current = new BuildSettings
        {
            orboFillRate = random.NextSingle(),
            lumetFillRate = random.NextSingle(),
            orboFailureRate = 0.2f * random.NextSingle(),
            lumetFailureRate = 0.2f * random.NextSingle(),
        };
        var host = new GameHost(new GameHostOptions
        {
            dataDir = _dataDir,
            seed = random.Next(),
            ads = BuildSettings.current.AdSimulation(AdsSetup.OrboZones),
            lockstep = true,
        });
        Log.AddSink(line =>
        {
            if (line.level == LogLevel.Error && !ExpectedErrors.Contains(line.text))
            {
                Fail($"error line in {SceneManager.activeSceneName} after {gameSeconds:0} s: {line.text}");
            }
        });
        GameSetup.RegisterScenes();
        SceneManager.sceneLoaded += scene =>
        {
            _scenes[scene.name] = _scenes.GetValueOrDefault(scene.name) + 1;
            _storeCheckDue = true;
        };
        host.StartScene(SceneNames.Launch);
        return host;
    }

    /// <summary>After the frame that changed the scene has saved: prefs.json reads back as exactly what the game holds.</summary>
    private void CheckStore()
    {
        var live = Preferences.store;
        var file = new PreferencesStore(_dataDir);
        file.Load();
        foreach (string key in live.keys.Concat(file.keys).Distinct())
        {
            bool same = live.TryGetInt(key, out int a) ? file.TryGetInt(key, out int b) && a == b
                : !file.TryGetInt(key, out _) && live.HasKey(key) == file.HasKey(key) && live.GetString(key) == file.GetString(key);
            if (!same)
            {
                Fail($"after loading {SceneManager.activeSceneName} at {gameSeconds:0} s prefs.json does not load back as the game holds it (key '{key}')");
                return;
            }
        }
    }

    private void CheckMemoryAndFiles()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        if (memoryStart == 0)
        {
            memoryStart = heap;
        }
        memoryEnd = heap;
        memoryPeak = Math.Max(memoryPeak, heap);
        if (heap - memoryStart > memoryGrowthBound)
        {
            Fail($"managed heap grew from {Mb(memoryStart)} to {Mb(heap)} by {gameSeconds:0} s (bound: {Mb(memoryGrowthBound)} of growth)");
        }
        foreach (var file in new DirectoryInfo(_dataDir).GetFiles())
        {
            if (!GameHost.IsDataFile(_dataDir, file.FullName))
            {
                Fail($"unexpected file in the data folder: {file.Name} ({file.Length} bytes)");
            }
            else if (file.Length > fileBound)
            {
                Fail($"{file.Name} has grown to {file.Length} bytes (bound {fileBound})");
            }
        }
    }

    private void Fail(string why)
    {
        if (_failures.Count < 20)
        {
            _failures.Add(why);
        }
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    /// <summary>Figures of the run: times, memory, files, scenes, buttons, and the failures.</summary>
    public string Summary()
    {
        var text = new System.Text.StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"soak: {(passed ? "PASSED" : "FAILED")}; game time {gameSeconds / 3600:0.00} h in {wallTime.TotalSeconds:0} s wall ({gameSeconds / Math.Max(1e-3, wallTime.TotalSeconds):0}x); ");
        text.Append(inv, $"{launches} launches; managed heap {Mb(memoryStart)} at the first check, {Mb(memoryEnd)} at the end, peak {Mb(memoryPeak)}; ads shown {_adsShown}\n");
        text.Append("scenes loaded: ").AppendJoin(", ", _scenes.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => string.Create(inv, $"{p.Key} x{p.Value} ({_sceneSeconds.GetValueOrDefault(p.Key) / 60:0} min)"))).Append('\n');
        if (Directory.Exists(_dataDir))
        {
            text.Append("data folder: ").AppendJoin(", ", new DirectoryInfo(_dataDir).GetFiles().OrderBy(f => f.Name, StringComparer.Ordinal).Select(f => $"{f.Name} {f.Length} B")).Append('\n');
        }
        if (player != null)
        {
            var never = player.buttons.Where(p => p.Value == 0).Select(p => p.Key).ToList();
            text.Append(inv, $"buttons: {player.buttons.Count} seen, {player.buttons.Count - never.Count} pressed");
            text.Append(never.Count > 0 ? "; never pressed: " + string.Join(", ", never) : "").Append('\n');
        }
        foreach (string f in _failures)
        {
            text.Append("FAILED: ").Append(f).Append('\n');
        }
        return text.ToString().TrimEnd();
    }
}
