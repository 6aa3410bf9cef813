namespace Dravok.Platform;

/// <summary>The objects of one loaded scene.</summary>
public sealed class Scene
{
    /// <summary>The scene whose builder is running; objects created meanwhile belong to it.</summary>
    internal static Scene? Building;

    private readonly List<SceneObject> _objects = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    public string name { get; }
    public bool isBuilding { get; internal set; }
    public IReadOnlyList<SceneObject> objects => _objects;

    internal void Register(SceneObject o)
    {
        _objects.Add(o);
        o.scene = this;
    }

    internal void Unregister(SceneObject o)
    {
        // While the whole scene goes, the list is cleared once at the end: removing each object
        // on its own shifted the rest of the list every time (a level took 9-16 ms to close).
        if (!_destroyingAll)
        {
            _objects.Remove(o);
        }
    }

    private bool _destroyingAll;

    /// <summary>Wakes every active object built with the scene, in creation order.</summary>
    internal void Activate()
    {
        isBuilding = false;
        var snapshot = _objects.ToArray();
        foreach (var o in snapshot)
        {
            if (!o.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in o.components.ToArray())
            {
                if (!c.awoken || !c.onEnableCalled)
                {
                    c.HandleActivated();
                }
            }
        }
    }

    internal void DestroyAll()
    {
        _destroyingAll = true;
        try
        {
            foreach (var o in _objects.ToArray())
            {
                if (o.transform.parent == null)
                {
                    o.DestroyNow();
                }
            }
        }
        finally
        {
            _destroyingAll = false;
            _objects.Clear();
        }
    }
}
