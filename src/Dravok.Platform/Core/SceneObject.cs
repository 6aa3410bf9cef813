using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components.
/// It is effectively active only while it and every parent are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null, bool active = true)
    {
        this.name = name;
        _activeSelf = active;
        transform = new Transform(this);
        scene = parent?.scene ?? Scene.Building ?? SceneManager.ActiveSceneOrNull;
        scene?.Register(this);
        if (parent != null)
        {
            transform.SetParent(parent.transform);
        }
    }

    private SceneObject(string name, bool template)
    {
        this.name = name;
        transform = new Transform(this);
        isTemplate = template;
    }

    /// <summary>An object outside every scene, copied with <see cref="Instantiate"/>; it never runs.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }
    /// <summary>The scene it belongs to; null for a template or an object made before any scene.</summary>
    public Scene? scene { get; internal set; }
    public bool isTemplate { get; private set; }

    /// <summary>True once destroyed; a destroyed object takes no part in anything again.</summary>
    public bool destroyed { get; private set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || isTemplate)
            {
                return false;
            }
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.sceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Behaviour> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
        {
            return;
        }
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        if (before != after)
        {
            PropagateActivation(after);
        }
    }

    internal void OnParentChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (wasActive != now)
        {
            PropagateActivation(now);
        }
    }

    private void PropagateActivation(bool nowActive)
    {
        if (scene == null || scene.isBuilding)
        {
            return;
        }
        // Snapshot: components may activate or deactivate other objects from their hooks, so the
        // lists come from a pool (a hook's own SetActive takes another one) instead of a new list a call.
        var subtree = SubtreePool.Count > 0 ? SubtreePool.Pop() : new List<SceneObject>();
        CollectSubtree(this, subtree, nowActive);
        try
        {
            NotifyActivation(subtree, nowActive);
        }
        finally
        {
            subtree.Clear();
            SubtreePool.Push(subtree);
        }
    }

    [ThreadStatic]
    private static Stack<List<SceneObject>>? _subtreePool;

    private static Stack<List<SceneObject>> SubtreePool => _subtreePool ??= new Stack<List<SceneObject>>();

    private static void NotifyActivation(List<SceneObject> subtree, bool nowActive)
    {
        for (int s = 0; s < subtree.Count; s++)
        {
            var obj = subtree[s];
            if (obj.activeInHierarchy != nowActive)
            {
                continue;
            }
            for (int i = 0; i < obj._components.Count; i++)
            {
                var c = obj._components[i];
                if (nowActive)
                {
                    c.HandleActivated();
                }
                else
                {
                    c.HandleDeactivated();
                }
            }
        }
    }

    private static void CollectSubtree(SceneObject root, List<SceneObject> into, bool nowActive)
    {
        into.Add(root);
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            // A child that is inactive itself does not change with its parent.
            if (child._activeSelf)
            {
                CollectSubtree(child, into, nowActive);
            }
        }
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Behaviour c)
    {
        c.Bind(this);
        _components.Add(c);
        if (scene != null && !scene.isBuilding && !isTemplate && activeInHierarchy)
        {
            c.HandleActivated();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || isTemplate)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate)
        {
            return;
        }
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
            {
                results.Add(match);
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).sceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>The first active object with that tag in the running scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => SceneManager.FindFirst(o => o.tag == tag && o.activeInHierarchy);

    /// <summary>The first active object with that name in the running scenes, or null.</summary>
    public static SceneObject? Find(string name) => SceneManager.FindFirst(o => o.name == name && o.activeInHierarchy);

    /// <summary>Marks the object to survive scene loads (it moves out of the scene that held it).</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform;
        while (root.parent != null)
        {
            root = root.parent;
        }
        SceneManager.MoveToSurvivors(root.sceneObject);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj == null || obj.destroyed)
        {
            return;
        }
        SceneManager.QueueDestroy(obj);
    }

    internal void DestroyNow()
    {
        if (destroyed)
        {
            return;
        }
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).sceneObject.DestroyNow();
        }
        bool wasActive = activeInHierarchy;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].HandleDestroyed(wasActive);
        }
        destroyed = true;
        scene?.Unregister(this);
    }

    /// <summary>Copies an object (or template) with all its children and components into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Cloner.Clone(original, parent);
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.ActivateClone();
        return copy;
    }

    internal static SceneObject NewForClone(string name, SceneObject? parent, bool active)
    {
        var o = new SceneObject(name, parent, active);
        return o;
    }

    /// <summary>Sets the own flag without running any hook (used while an object is being put together).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void AttachWithoutActivation(Behaviour c)
    {
        c.Bind(this);
        _components.Add(c);
    }

    private void ActivateClone()
    {
        if (!activeInHierarchy)
        {
            return;
        }
        var all = new List<SceneObject>();
        CollectSubtree(this, all, true);
        foreach (var o in all)
        {
            if (!o.activeInHierarchy)
            {
                continue;
            }
            for (int i = 0; i < o._components.Count; i++)
            {
                o._components[i].HandleActivated();
            }
        }
    }

    public override string ToString() => $"{name} [{tag}]";
}
