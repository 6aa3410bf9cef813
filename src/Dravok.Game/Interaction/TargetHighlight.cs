using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// The object under the crosshair brightens while the hand button offers it, so the player sees
/// which drawer, door, key or lock a press will work; the previous one goes back to its own colour.
/// </summary>
public sealed class TargetHighlight : Behaviour
{
    public CrossHairRayCast? crosshair;

    /// <summary>Each colour channel is multiplied by this and raised by <see cref="floor"/>, so dark wood reads brighter and keeps its hue.</summary>
    public float gain = 1.6f;
    public float floor = 0.05f;

    private SceneObject? _target;
    // Room for the largest piece of furniture, so that no look at one grows them in play.
    private readonly List<(MeshRenderer renderer, UiColor color)> _lit = new(64);
    private readonly List<MeshRenderer> _found = new(64);

    /// <summary>The object shown brightened, or null.</summary>
    public SceneObject? target => _target;

    protected override void LateUpdate()
    {
        var now = crosshair != null && crosshair.HandBtn != null && crosshair.HandBtn.activeInHierarchy ? crosshair.DrawerObj : null;
        if (now != null && !now.activeInHierarchy)
        {
            now = null;
        }
        if (now == _target)
        {
            // A renderer may have been recoloured by its own animation since; keep it lifted.
            foreach (var (r, c) in _lit)
            {
                r.color = Lift(c);
            }
            return;
        }
        Restore();
        _target = now;
        if (now == null)
        {
            return;
        }
        _found.Clear();
        now.GetComponentsInChildren(_found);
        foreach (var r in _found)
        {
            // Glows (a key's glint, eyes) keep their own colour: their own components set it.
            if (r.emissive)
            {
                continue;
            }
            _lit.Add((r, r.color));
            r.color = Lift(r.color);
        }
    }

    protected override void OnDisable()
    {
        Restore();
        _target = null;
    }

    private void Restore()
    {
        foreach (var (r, c) in _lit)
        {
            if (r != null)
            {
                r.color = c;
            }
        }
        _lit.Clear();
    }

    private UiColor Lift(UiColor c) =>
        new(MathF.Min(1f, c.r * gain + floor), MathF.Min(1f, c.g * gain + floor), MathF.Min(1f, c.b * gain + floor), c.a);
}
