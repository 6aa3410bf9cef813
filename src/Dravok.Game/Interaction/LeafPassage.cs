using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// A door leaf never traps the player: while it swings (whoever opened it) it lets him through,
/// and once it rests it blocks again only when he is clear of it, so a door closing or opening
/// onto him leaves him free to walk out of it.
/// </summary>
public sealed class LeafPassage : Behaviour
{
    public Collider? leaf;

    /// <summary>The clip players that swing the leaf: the hinge's, and the leaf's own.</summary>
    public ClipPlayer[] swings = Array.Empty<ClipPlayer>();

    public SceneObject? player;

    /// <summary>Flat clearance around the player's position (his capsule's radius and a margin), in units.</summary>
    public float playerRadius = 0.4f;

    /// <summary>True while the leaf lets the player through.</summary>
    public bool passable => leaf != null && !leaf.blocksMovement;

    protected override void LateUpdate()
    {
        if (leaf == null)
        {
            return;
        }
        bool moving = Array.Exists(swings, s => s != null && s.isPlaying);
        if (moving)
        {
            leaf.blocksMovement = false;
        }
        else if (!leaf.blocksMovement && !Touches())
        {
            leaf.blocksMovement = true;
        }
    }

    private bool Touches()
    {
        if (player == null || leaf == null || !player.activeInHierarchy)
        {
            return false;
        }
        var p = player.transform.position;
        var min = leaf.worldBoundsMin;
        var max = leaf.worldBoundsMax;
        var nearest = new Vector2(Math.Clamp(p.X, min.X, max.X), Math.Clamp(p.Z, min.Z, max.Z));
        return Vector2.Distance(nearest, new Vector2(p.X, p.Z)) < playerRadius;
    }
}
