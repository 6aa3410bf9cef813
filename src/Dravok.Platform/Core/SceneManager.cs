namespace Dravok.Platform;

/// <summary>
/// Registered scenes by name. A load replaces the whole scene at the end of a frame; only the
/// objects marked with <see cref="SceneObject.DontDestroyOnLoad"/> stay.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static Scene? _active;
    // Made by Reset, which each host calls first.
    private static Scene _survivors = null!;
    private static string? _pendingLoad;
    private static int _pendingLoadFrame;
    private static int _heldFrame = -1;
    private static readonly List<SceneObject> PendingDestroy = new();

    /// <summary>Raised after a scene has been built and woken, with its name.</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static Scene? ActiveSceneOrNull => _active;

    public static Scene? GetActiveScene() => _active;

    public static string? activeSceneName => _active?.name;

    public static IReadOnlyCollection<string> registeredScenes => Builders.Keys;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Asks for the scene to be loaded at the end of the next frame, not this one: the frame of the
    /// request is drawn first, so a panel shown with the request (loading, a message) is on screen
    /// while the load runs. The last request wins.
    /// </summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{activeSceneName}'.");
            return;
        }
        _pendingLoad = name;
        _pendingLoadFrame = Time.frameCount;
    }

    /// <summary>Keeps a pending load from running at the end of this frame (a cover panel still fading in calls it each frame).</summary>
    public static void HoldPendingLoad() => _heldFrame = Time.frameCount;

    public static bool isLoadPending => _pendingLoad != null;

    internal static void Reset()
    {
        Builders.Clear();
        _active = null;
        _survivors = new Scene("DontDestroyOnLoad");
        _survivors.isBuilding = false;
        _pendingLoad = null;
        _heldFrame = -1;
        PendingDestroy.Clear();
        sceneLoaded = null;
    }

    internal static void Shutdown()
    {
        _active?.DestroyAll();
        _survivors?.DestroyAll();
        _active = null;
    }

    internal static void QueueDestroy(SceneObject o)
    {
        if (!PendingDestroy.Contains(o))
        {
            PendingDestroy.Add(o);
        }
    }

    internal static void MoveToSurvivors(SceneObject root)
    {
        if (root.scene == _survivors)
        {
            return;
        }
        var moved = new List<SceneObject>();
        Collect(root, moved);
        foreach (var o in moved)
        {
            o.scene?.Unregister(o);
            _survivors.Register(o);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.transform.childCount; i++)
        {
            Collect(o.transform.GetChild(i).sceneObject, into);
        }
    }

    internal static SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        if (_active != null)
        {
            foreach (var o in _active.objects)
            {
                if (!o.destroyed && match(o))
                {
                    return o;
                }
            }
        }
        if (_survivors != null)
        {
            foreach (var o in _survivors.objects)
            {
                if (!o.destroyed && match(o))
                {
                    return o;
                }
            }
        }
        return null;
    }

    /// <summary>Every object of the active scene and of the survivors, in creation order.</summary>
    public static IEnumerable<SceneObject> AllObjects()
    {
        if (_active != null)
        {
            foreach (var o in _active.objects)
            {
                if (!o.destroyed)
                {
                    yield return o;
                }
            }
        }
        if (_survivors != null)
        {
            foreach (var o in _survivors.objects)
            {
                if (!o.destroyed)
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>End of frame: destroys queued objects, then performs a pending load.</summary>
    internal static void EndOfFrame()
    {
        FlushDestroyed();
        if (_pendingLoad != null && Time.frameCount > _pendingLoadFrame && _heldFrame != Time.frameCount)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadNow(name);
            // Objects that destroyed themselves while the new scene woke (a losing keep-first
            // singleton) are gone before the frame ends.
            FlushDestroyed();
        }
    }

    private static void FlushDestroyed()
    {
        if (PendingDestroy.Count == 0)
        {
            return;
        }
        var batch = PendingDestroy.ToArray();
        PendingDestroy.Clear();
        foreach (var o in batch)
        {
            o.DestroyNow();
        }
    }

    /// <summary>Replaces the active scene at once. The host uses it for the first scene.</summary>
    internal static void LoadNow(string name) => Wake(Build(name));

    /// <summary>
    /// The first half of <see cref="LoadNow"/>: the old scene goes and the new one is built, but
    /// nothing in it wakes until <see cref="Wake"/>. It may run on another thread while the one
    /// that will wake it touches no scene (the window opening meanwhile).
    /// </summary>
    internal static Scene Build(string name)
    {
        _active?.DestroyAll();
        var scene = new Scene(name) { isBuilding = true };
        _active = scene;
        Scene.Building = scene;
        try
        {
            Builders[name](scene);
        }
        finally
        {
            Scene.Building = null;
        }
        return scene;
    }

    /// <summary>Wakes the scene <see cref="Build"/> made, which is still the active one.</summary>
    internal static void Wake(Scene scene)
    {
        if (scene != _active || !scene.isBuilding)
        {
            throw new InvalidOperationException($"Scene '{scene.name}' is not the one being built.");
        }
        scene.Activate();
        Log.Info($"Scene '{scene.name}' loaded.");
        sceneLoaded?.Invoke(scene);
    }
}
