namespace Dravok.Platform;

/// <summary>A view into the scene; the front end draws from the active camera with the highest depth.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 60f;
    public int depth;

    public static Camera main
    {
        get
        {
            Camera best = null;
            foreach (var o in SceneManager.AllObjects())
            {
                if (!o.activeInHierarchy)
                {
                    continue;
                }
                var c = o.GetComponent<Camera>();
                if (c != null && c.enabled && (best == null || c.depth > best.depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }
}
