namespace Dravok.Platform;

/// <summary>A view into the scene; the front end draws from the active camera with the highest depth.</summary>
public sealed class Camera : Behaviour
{
    // Enabled cameras, so that finding the main one each frame neither walks the scene nor allocates.
    private static readonly List<Camera> Enabled = new();
    private static long _created;

    // Creation order breaks ties of depth: the camera made first wins, as in a walk of the scene.
    private readonly long _order = Interlocked.Increment(ref _created);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 60f;
    public int depth;

    public static Camera? main

    {
        get
        {
            Camera? best = null;
            for (int i = Enabled.Count - 1; i >= 0; i--)
            {
                var c = Enabled[i];
                if (c.sceneObject == null || c.sceneObject.destroyed)
                {
                    Enabled.RemoveAt(i);
                    continue;
                }
                if (!c.isActiveAndEnabled)
                {
                    continue;
                }
                if (best == null || c.depth > best.depth || (c.depth == best.depth && c._order < best._order))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    protected override void OnEnable()
    {
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
    }

    protected override void OnDisable() => Enabled.Remove(this);
}
