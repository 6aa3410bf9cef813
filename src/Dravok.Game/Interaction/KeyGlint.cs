using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// A key catches the torch: while the player's flashlight falls on it and the player's eye sees
/// it past everything in between (a drawer front, a wall), its glint flares white, grows and
/// twinkles, so a key in an open drawer or on a dark shelf shows from across the room.
/// </summary>
public sealed class KeyGlint : Behaviour
{
    public MeshRenderer? glint;

    /// <summary>The player's flashlight (a spot light); none leaves the glint faint.</summary>
    public Light? torch;

    /// <summary>The torch's reach is multiplied by this: metal flashes further than the beam lights a floor.</summary>
    public float reachFactor = 1.6f;

    private Vector3 _size;
    private UiColor _rest;

    /// <summary>0 (faint) to 1 (full flash), this frame.</summary>
    public float shine { get; private set; }

    protected override void Start()
    {
        if (glint != null)
        {
            _size = glint.size;
            _rest = glint.color;
        }
    }

    protected override void LateUpdate()
    {
        if (glint == null)
        {
            return;
        }
        shine = 0f;
        if (torch != null && torch.enabled && torch.sceneObject.activeInHierarchy)
        {
            var from = torch.transform.position;
            var at = glint.transform.TransformPoint(glint.center);
            float beam = EyeShine.Catch(from, torch.transform.forward, at, torch.range * reachFactor, torch.spotAngle * 1.3f);
            // Seen from the eye the torch hangs from (its camera), a hand's width above the lamp.
            var eye = torch.transform.parent?.position ?? from;
            if (beam > 0f && InSight(eye, at))
            {
                // A slow twinkle, offset per key so two keys never pulse together.
                float twinkle = 0.75f + 0.25f * MathF.Sin((float)Time.timeAsDouble * 5.3f + transform.position.X * 3.1f);
                shine = Math.Clamp(beam * 1.4f, 0f, 1f) * twinkle;
            }
        }
        glint.color = UiColor.Lerp(_rest, UiColor.White, shine);
        glint.size = _size * (1f + 4f * shine);
    }

    /// <summary>True when a ray from the eye reaches the key before any other collider.</summary>
    private bool InSight(Vector3 from, Vector3 at)
    {
        var to = at - from;
        float d = to.Length();
        if (d < 1e-3f)
        {
            return true;
        }
        if (!Physics.Raycast(from, to / d, out var hit, d + 0.05f) || hit.collider == null)
        {
            return true;
        }
        return hit.collider.sceneObject == sceneObject || hit.distance >= d - 0.02f;
    }
}
