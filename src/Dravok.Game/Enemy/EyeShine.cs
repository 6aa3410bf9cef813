using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// His eyes catch the torch: while the player's flashlight points at his head within its reach,
/// the eyes flare pale and grow, so a sweep of the light finds him before the beam lights his body.
/// </summary>
public sealed class EyeShine : Behaviour
{
    public MeshRenderer[] eyes = Array.Empty<MeshRenderer>();

    /// <summary>The player's flashlight (a spot light).</summary>
    public Light? torch;

    public Transform? head;

    public UiColor rest = new(1f, 0.45f, 0.15f);
    public UiColor caught = new(1f, 0.93f, 0.7f);

    /// <summary>Torch reach is multiplied by this: a reflection is seen further than the lit body.</summary>
    public float reachFactor = 2.2f;

    private Vector3[] _size = Array.Empty<Vector3>();

    /// <summary>0 (dark) to 1 (the beam full on his eyes), this frame.</summary>
    public float shine { get; private set; }

    protected override void Start()
    {
        _size = eyes.Select(e => e != null ? e.size : Vector3.Zero).ToArray();
    }

    protected override void LateUpdate()
    {
        shine = torch != null && head != null && torch.enabled && torch.sceneObject.activeInHierarchy
            ? Catch(torch.transform.position, torch.transform.forward, head.position, torch.range * reachFactor, torch.spotAngle)
            : 0f;
        for (int i = 0; i < eyes.Length; i++)
        {
            if (eyes[i] == null)
            {
                continue;
            }
            eyes[i].color = UiColor.Lerp(rest, caught, shine);
            eyes[i].size = _size[i] * (1f + 0.6f * shine);
        }
    }

    /// <summary>How fully a beam from <paramref name="from"/> along <paramref name="along"/> strikes <paramref name="at"/>: 1 on its axis, 0 outside its cone or reach.</summary>
    public static float Catch(Vector3 from, Vector3 along, Vector3 at, float reach, float coneDegrees)
    {
        var to = at - from;
        float d = to.Length();
        if (d < 1e-4f || d > reach)
        {
            return 0f;
        }
        float cos = Vector3.Dot(to / d, Vector3.Normalize(along));
        float edge = MathF.Cos(coneDegrees * 0.5f * MathF.PI / 180f);
        if (cos <= edge)
        {
            return 0f;
        }
        return Math.Clamp((cos - edge) / (1f - edge) * 1.5f, 0f, 1f);
    }
}
